using System.Collections;
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Sounds;

namespace Tessel.UIs;

/// <summary>
/// Base of every scene's screen, on the root of its widget tree: black fades, a lock panel that blocks every
/// touch, the error dialog, the exit dialog that the back key (Escape) opens on Android, Windows and Linux, and the
/// keyboard and pad focus of its dialogs (<see cref="Focus"/>). Screens that override <see cref="Awake"/> or
/// <see cref="Update"/> call the base first.
/// </summary>
public class CanvasBehaviour : Behaviour
{
    public NodeTemplate appExitDialogPrefab = null!;
    public NodeTemplate errorDialogPrefab = null!;
    public Dialog appExitDialog = null!;
    public Dialog errorDialog = null!;
    protected Node? fadePanelObject;
    protected Node? lockPanelObject;

    protected override void Awake()
    {
        appExitDialog = InstantiatePrefabInCanvas(appExitDialogPrefab).GetComponent<Dialog>()!;
        errorDialog = InstantiatePrefabInCanvas(errorDialogPrefab).GetComponent<Dialog>()!;
    }

    private FocusNavigator? focus;

    /// <summary>The keyboard and pad focus of this screen's dialogs and menus.</summary>
    public FocusNavigator Focus => focus ??= new FocusNavigator(Node, OnBackKey);

    protected override void Update() => Focus.Update(Node.Host!.Input);

    /// <summary>Escape (pad B) with no dialog open: the exit dialog, where the platform has a back key.</summary>
    protected virtual void OnBackKey()
    {
        if (BackKeyOpensExitDialog()) OpenAppExitDialog();
    }

    /// <summary>Asks whether to quit, unless the question is already on screen; Yes ends the game.</summary>
    public void OpenAppExitDialog()
    {
        if (!appExitDialog.IsShowing()) StartSequence(CoWaitAppExitDialog());
    }

    public IEnumerator CoFadeIn(float interval)
    {
        var panel = RaiseFadePanel();
        for (float t = 0f; t <= interval; t += Time.DeltaTime)
        {
            panel.color = Color.Black.WithAlpha(1f - t / interval);
            yield return null;
        }
        panel.Node.SetActive(false);
    }

    public IEnumerator CoFadeOut(float interval)
    {
        var panel = RaiseFadePanel();
        for (float t = 0f; t <= interval; t += Time.DeltaTime)
        {
            panel.color = Color.Black.WithAlpha(t / interval);
            yield return null;
        }
    }

    public IEnumerator CoShowErrorDialog(string errorMessage)
    {
        yield return errorDialog.CoShow(errorMessage, null, true);
    }

    public void SetLockPanel(bool b)
    {
        lockPanelObject ??= CreateFullPanelObject("LockPanel");
        lockPanelObject.SetActive(b);
        if (b) lockPanelObject.SetAsLastSibling();
    }

    public void SetSound2DManager(SoundManager s) => appExitDialog.SetSound2DManager(s);

    /// <summary>An instance of the template under this screen's root, keeping the template's own layout.</summary>
    protected Node InstantiatePrefabInCanvas(NodeTemplate prefabObj) => Node.Instantiate(prefabObj, Node);

    private Image RaiseFadePanel()
    {
        fadePanelObject ??= CreateFullPanelObject("FadePanel");
        fadePanelObject.SetActive(true);
        fadePanelObject.SetAsLastSibling();
        return fadePanelObject.GetComponent<Image>()!;
    }

    private Node CreateFullPanelObject(string objectName)
    {
        var panel = Node.Create(objectName, Node);
        var rect = RectTransform.Of(panel);
        rect.pivot = rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.anchoredPosition = rect.sizeDelta = Vector2.Zero;
        panel.AddComponent<Image>().color = Color.Black.WithAlpha(0f);
        return panel;
    }

    /// <summary>
    /// Whether the back key (Escape) opens the exit dialog: the back key of a phone, and Escape on the desktop (not on
    /// macOS, where it means something else). A screen where the back key goes back instead answers false.
    /// </summary>
    protected virtual bool BackKeyOpensExitDialog() =>
        Application.Kind is PlatformKind.Android or PlatformKind.Windows or PlatformKind.Linux;

    private IEnumerator CoWaitAppExitDialog()
    {
        yield return appExitDialog.CoShow(null, null, true);
        if (appExitDialog.GetClickButtonNo() == 1) Application.Quit();
    }
}
