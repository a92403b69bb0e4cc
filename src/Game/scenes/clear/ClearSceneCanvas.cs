using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.ClearScene;

/// <summary>
/// The clear scene's screen: the "clear" and "perfect" pictures, the score, the roulette message and arrow, and the
/// OK, Retry and Stop buttons. Every widget starts hidden; each Show operation shows one with its entrance animation.
/// </summary>
public class ClearSceneCanvas : CanvasBehaviour
{
    private const string STATE_SIDE_IN = "SideIn";
    private const string STATE_PERFECT = "Perfect";
    private const string SCORE_FORMAT = "SCORE  {0}/{1}";

    private Node clearImageObj = null!;
    private Node perfectImageObj = null!;
    private Node scoreTextObj = null!;
    private Node rouletteTextObj = null!;
    private Node rouletteArrowObj = null!;
    private Node okButtonObj = null!;
    private Node retryButtonObj = null!;
    private Node stopButtonObj = null!;
    private Node buttonsObj = null!;

    /// <summary>The three buttons, for code that presses them as a player would.</summary>
    internal Node OkButton => okButtonObj;
    internal Node RetryButton => retryButtonObj;
    internal Node StopButton => stopButtonObj;

    protected override void Awake()
    {
        base.Awake();
        clearImageObj = Widget("ClearImage");
        perfectImageObj = Widget("PerfectImage");
        scoreTextObj = Widget("ScoreText");
        rouletteTextObj = Widget("RouletteText");
        rouletteArrowObj = Widget("RouletteArrow");
        okButtonObj = Widget("Buttons/OkButton");
        retryButtonObj = Widget("Buttons/RetryButton");
        stopButtonObj = Widget("Buttons/StopButton");
        buttonsObj = Widget("Buttons");
        foreach (var widget in new[] { clearImageObj, perfectImageObj, scoreTextObj, rouletteTextObj, rouletteArrowObj,
                     okButtonObj, retryButtonObj, stopButtonObj })
            widget.SetActive(false);
    }

    /// <summary>OK and Retry answer a click; Stop answers the press itself, so the roulette halts on the touch.</summary>
    public void Init(Action onClickOkButton, Action onClickRetryButton, Action onDownStopButton)
    {
        ButtonOf(okButtonObj).onClick.AddListener(onClickOkButton);
        ButtonOf(retryButtonObj).onClick.AddListener(onClickRetryButton);
        var stop = stopButtonObj.GetComponent<ExButton>()
            ?? throw new InvalidOperationException($"'{stopButtonObj.Name}' carries no ExButton.");
        stop.onDown.Add(onDownStopButton);
    }

    /// <summary>Hides the result: OK, Retry, the pictures and the score. The roulette widgets stay as they are.</summary>
    public void HideUi()
    {
        okButtonObj.SetActive(false);
        retryButtonObj.SetActive(false);
        clearImageObj.SetActive(false);
        scoreTextObj.SetActive(false);
        perfectImageObj.SetActive(false);
    }

    /// <summary>Shows OK, and Retry too unless the clear was perfect.</summary>
    public void ShowOkButton(bool isPerfect)
    {
        okButtonObj.SetActive(true);
        if (!isPerfect)
            retryButtonObj.SetActive(true);
        PlayState(buttonsObj, STATE_SIDE_IN);
    }

    public void ShowStopButton()
    {
        stopButtonObj.SetActive(true);
        PlayState(buttonsObj, STATE_SIDE_IN);
    }

    public void ShowClearImage() => Show(clearImageObj, STATE_SIDE_IN);

    public void ShowScoreTextText(int getCount, int maxCount)
    {
        var label = scoreTextObj.GetComponent<RichText>()
            ?? throw new InvalidOperationException($"'{scoreTextObj.Name}' carries no rich-text label.");
        label.text = string.Format(SCORE_FORMAT, getCount, maxCount);
        Show(scoreTextObj, STATE_SIDE_IN);
    }

    public void ShowPerfectImage() => Show(perfectImageObj, STATE_PERFECT);

    public void ShowRouletteMessage() => Show(rouletteTextObj, STATE_SIDE_IN);

    public void ShowRouletteArrow() => rouletteArrowObj.SetActive(true);

    /// <summary>Turns the arrow by <paramref name="rot"/> degrees about the axis out of the screen.</summary>
    public void RotationRouletteArrow(float rot) => rouletteArrowObj.LocalEulerAngles = new(0f, 0f, rot);

    private Node Widget(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"The clear screen '{Node.Name}' has no widget \"{path}\".");

    private static Button ButtonOf(Node node) =>
        node.GetComponent<Button>() ?? throw new InvalidOperationException($"'{node.Name}' carries no Button.");

    private static void Show(Node widget, string state)
    {
        widget.SetActive(true);
        PlayState(widget, state);
    }

    private static void PlayState(Node widget, string state)
    {
        var animator = widget.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"'{widget.Name}' carries no Animator.");
        animator.Play(state, 0, 0f);
    }
}
