using System.Collections;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Sounds;

namespace Tessel.UIs;

/// <summary>
/// The modal message box: up to five buttons "DialogForm/Button0" … "Button4" and an optional message label
/// "DialogForm/MessageText". <see cref="CoShow"/> opens it, waits for a button, keeps it on screen for a moment with
/// its buttons off, closes it and reports the button. Every dialog hides itself when it starts. While shown it takes
/// the keys: Enter presses Button1 (the one that goes ahead) where there is one, else Button0; Escape presses Button0.
/// </summary>
public class Dialog : Behaviour, IFocusLayer
{
    private const string BUTTON_PATH = "DialogForm/Button";
    private const string MESSAGE_PATH = "DialogForm/MessageText";
    private const float LINGER_TIME = 0.4f;

    public int clickButtonNo = -1;
    public List<Button> buttonList = new();
    public SoundManager? soundMgr;

    private bool showingStarted;

    protected override void Start()
    {
        AddButtonClickListener(0, OnClickButton0);
        AddButtonClickListener(1, OnClickButton1);
        AddButtonClickListener(2, OnClickButton2);
        AddButtonClickListener(3, OnClickButton3);
        AddButtonClickListener(4, OnClickButton4);
        // a showing that began before this start must not be hidden again
        if (!showingStarted) Node.SetActive(false);
    }

    /// <summary>Shows the dialog until a button is pressed; <paramref name="pause"/> stops the game's time meanwhile.</summary>
    public IEnumerator CoShow(string? message, Action<int>? endCallback, bool pause)
    {
        showingStarted = true;
        Node.SetAsLastSibling();
        Node.SetActive(true);
        foreach (var button in buttonList) button.interactable = true;
        if (message != null && Node.Find(MESSAGE_PATH) is { } messageNode)
        {
            var label = (TextLabel?)messageNode.GetComponent<RichText>() ?? messageNode.GetComponent<Text>();
            if (label != null) label.text = message;
        }
        float timeScale = Time.TimeScale;
        if (pause) Time.TimeScale = 0f;
        clickButtonNo = -1;
        while (clickButtonNo == -1) yield return null;
        foreach (var button in buttonList) button.interactable = false;
        for (float t = 0f; t < LINGER_TIME;)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        if (pause) Time.TimeScale = timeScale;
        Node.SetActive(false);
        endCallback?.Invoke(clickButtonNo);
    }

    public bool IsShowing() => Node.ActiveSelf;

    public bool IsOpen => Node.ActiveInHierarchy;
    public IReadOnlyList<Selectable> FocusTargets => buttonList;
    public Selectable? DefaultFocus => buttonList.Count > 1 ? buttonList[1] : buttonList.FirstOrDefault();
    public Button? CancelTarget => buttonList.FirstOrDefault();
    public IReadOnlyList<FocusShortcut> Shortcuts => [];

    protected override void OnEnable() => FocusNavigator.Of(Node)?.Open(this);

    protected override void OnDisable() => FocusNavigator.Of(Node)?.Close(this);

    public int GetClickButtonNo() => clickButtonNo;

    public void SetSound2DManager(SoundManager s) => soundMgr = s;

    private void AddButtonClickListener(int no, Action onClick)
    {
        if (Node.Find(BUTTON_PATH + no)?.GetComponent<Button>() is not { } button) return;
        button.onClick.AddListener(onClick);
        buttonList.Add(button);
    }

    private void OnClickButton0() => Clicked(0);
    private void OnClickButton1() => Clicked(1);
    private void OnClickButton2() => Clicked(2);
    private void OnClickButton3() => Clicked(3);
    private void OnClickButton4() => Clicked(4);

    private void Clicked(int no)
    {
        clickButtonNo = no;
        PlayClickSound();
    }

    private void PlayClickSound() => soundMgr?.PlaySeClick();
}
