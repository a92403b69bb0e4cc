using System.Collections;
using System.Globalization;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// The world map's screen: the stage list, the stage information panel with Play, the advisor's panel, the
/// population and completion read-outs, the world title and the two pop-up messages, and the lock over all of it.
/// The stage list is in the partial file with <see cref="CreateStageButton"/>, the two sliding panels in the one
/// with <see cref="InitStageInfoPanel"/>.
/// </summary>
public partial class WorldSceneCanvas : CanvasBehaviour
{
    /// <summary>Layout units per second at which the information and advisor panels slide.</summary>
    public const float PANEL_SCROLL_SPEED = 300f;
    /// <summary>Alpha steps (of 0–255) per second of the world title's fades.</summary>
    public const float WORLD_TITLE_FADE_SPEED = 128f;
    private const string STATE_POPUP = "Popup";
    private const int CENTER_MESSAGE_CHECKS = 10;
    private const int WORLD_CLEAR_MESSAGE_CHECKS = 20;
    private const float MESSAGE_CHECK_INTERVAL = 0.5f;
    private const float WORLD_TITLE_HOLD_TIME = 1f;

    public NodeTemplate stageButtonPrefab = null!;
    public NodeTemplate stageLineImagePrefab = null!;
    public List<Sprite> faceSpriteList = new();
    public NodeTemplate confirmDialogPrefab = null!;
    private Dialog confirmDlg = null!;
    private TouchInput touchInput = null!;
    private RichText populationText = null!;
    private RichText completeText = null!;
    private RichText worldTitleText = null!;
    private Node centerMessage = null!;
    private RichText centerMessageText = null!;
    private Animator centerMessageAnimator = null!;
    private Node worldClearMessage = null!;
    private Node keyboardHelp = null!;

    public Dialog ConfirmDlg => confirmDlg;

    /// <summary>True while the lock panel keeps every touch from the screen.</summary>
    public bool IsLocked => lockPanelObject is { ActiveSelf: true };

    internal Node BackButton { get; private set; } = null!;
    internal Node ShareButton { get; private set; } = null!;
    internal Node CenterMessage => centerMessage;
    internal Node WorldClearMessage => worldClearMessage;

    protected override void Awake()
    {
        base.Awake();
        confirmDlg = InstantiatePrefabInCanvas(confirmDialogPrefab).GetComponent<Dialog>()
            ?? throw new InvalidOperationException("The confirmation dialog template carries no Dialog.");
        touchInput = Widget("TouchPanel").GetComponent<TouchInput>()
            ?? throw new InvalidOperationException("The world screen's \"TouchPanel\" carries no TouchInput.");
        populationText = Label("PopulationText");
        completeText = Label("CompText");
        worldTitleText = Label("WorldTitleText");
        centerMessage = Widget("CenterMessageText");
        centerMessageText = Label("CenterMessageText");
        centerMessageAnimator = AnimatorOf(centerMessage);
        worldClearMessage = Widget("WorldClearMessageText");
        BackButton = Widget("BackButton");
        ShareButton = Widget("ShareButton");
        keyboardHelp = Widget("SubCanvas1/PcKeyboardHelpImage");
        FindPanels();
        FindStageList();
        worldTitleText.text = "";
        worldTitleText.enabled = false;
    }

    public void Init(Action onClickBackButton, Action onClickShareButton, Action<int> onClickStageButton,
        Action onClickPlayButton, Action<float, float> onSwipe, Action<float> onPinch, Action onTouchDown)
    {
        touchInput.AddListenerOnSwipe(onSwipe);
        touchInput.AddListenerOnPinch(onPinch);
        touchInput.AddListenerOnTouchDown(onTouchDown);
        ButtonOf(BackButton).onClick.AddListener(onClickBackButton);
        ButtonOf(ShareButton).onClick.AddListener(onClickShareButton);
        ButtonOf(PlayButton).onClick.AddListener(onClickPlayButton);
        stageInfoPanel.SetActive(false);
        advicePanel.SetActive(false);
        centerMessage.SetActive(false);
        worldClearMessage.SetActive(false);
        CreateStageButton(onClickStageButton);
    }

    // on the map the back key goes back to the title, as the Back button does
    protected override bool BackKeyOpensExitDialog() => false;

    /// <summary>Shows the map's keys to a desktop player for a while; elsewhere the help stays hidden.</summary>
    public void ShowKeyboardHelp(bool show)
    {
        keyboardHelp.SetActive(show);
        if (show) AnimatorOf(keyboardHelp).Play("Leave", 0, 0f);
    }

    public void LockUi()
    {
        SetLockPanel(true);
        touchInput.Enabled = false;
    }

    public void UnLockUi()
    {
        SetLockPanel(false);
        touchInput.Enabled = true;
    }

    public void SetPopulation(int num) => populationText.text = string.Format(CultureInfo.InvariantCulture, "{0:#,0}", num);

    public void SetComplete(float num) => completeText.text = string.Format(CultureInfo.InvariantCulture, "{0:0.0%}", num);

    /// <summary>The text the population read-out shows.</summary>
    internal string PopulationReadout => populationText.text;
    internal string CompleteReadout => completeText.text;
    internal string WorldTitle => worldTitleText.enabled ? worldTitleText.text : "";
    internal float WorldTitleAlpha => worldTitleText.color.A;

    /// <summary>Pops <paramref name="message"/> up over the city until its animation has run (5 s at most).</summary>
    public IEnumerator AnimationCenterMessage(string message)
    {
        centerMessageText.text = message;
        yield return CoPopup(centerMessage, centerMessageAnimator, CENTER_MESSAGE_CHECKS);
    }

    /// <summary>Pops up the city-complete message with <paramref name="compRate"/> (10 s at most).</summary>
    public IEnumerator AnimationWorldClearMessage(float compRate)
    {
        Label(worldClearMessage).text = string.Format(CultureInfo.InvariantCulture, "{0} ★{1:0.0%}", Define.TEXT_WORLD_CLEAR.Text, compRate);
        yield return CoPopup(worldClearMessage, AnimatorOf(worldClearMessage), WORLD_CLEAR_MESSAGE_CHECKS);
    }

    /// <summary>The world's title fades in, stays a second and fades out again (about 5 s in all).</summary>
    public IEnumerator CoShowWorldTitle(int worldNo)
    {
        worldTitleText.enabled = true;
        worldTitleText.text = Define.WORLD_INFO[worldNo].title.Text;
        var col = worldTitleText.color;
        float a = 0f;
        do
        {
            a = MathF.Min(a + WORLD_TITLE_FADE_SPEED * Time.DeltaTime, 255f);
            worldTitleText.color = col.WithAlpha((int)a / 255f);
            yield return null;
        } while (a < 255f);
        yield return Wait.Seconds(WORLD_TITLE_HOLD_TIME);
        a = 255f;
        do
        {
            a -= WORLD_TITLE_FADE_SPEED * Time.DeltaTime;
            if (a <= 0f) a = 0f;
            worldTitleText.color = col.WithAlpha((int)a / 255f);
            yield return null;
        } while (a > 0f);
        worldTitleText.text = "";
        worldTitleText.enabled = false;
    }

    private static IEnumerator CoPopup(Node message, Animator animator, int checks)
    {
        message.SetActive(true);
        animator.Play(STATE_POPUP, 0, 0f);
        for (int i = 0; i < checks; i++)
        {
            yield return Wait.Seconds(MESSAGE_CHECK_INTERVAL);
            if (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f) break;
        }
        message.SetActive(false);
    }

    private Node Widget(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"The world screen '{Node.Name}' has no widget \"{path}\".");

    private RichText Label(string path) => Label(Widget(path));

    private static RichText Label(Node node) =>
        node.GetComponent<RichText>() ?? throw new InvalidOperationException($"'{node.Name}' carries no rich-text label.");

    private static Button ButtonOf(Node node) =>
        node.GetComponent<Button>() ?? throw new InvalidOperationException($"'{node.Name}' carries no Button.");

    private static Animator AnimatorOf(Node node) =>
        node.GetComponent<Animator>() ?? throw new InvalidOperationException($"'{node.Name}' carries no Animator.");
}
