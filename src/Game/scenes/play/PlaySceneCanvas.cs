using System.Collections;
using System.Globalization;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Sounds;
using Tessel.UIs;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// The play scene's screen: stick, gesture panel, zoom slider, action buttons, credit and score counters, the
/// count-down, the opening and power-up messages, the tutorial hints and the game-over dialog. It holds no game
/// state; its one decision of its own is to switch the virtual stick on at the first touch.
/// </summary>
public partial class PlaySceneCanvas : CanvasBehaviour
{
    private const int ACTION_BUTTON_COUNT = 3;
    private const int GAME_OVER_CONTINUE_BUTTON_NO = 1;
    private const string ANIM_COUNT_UP = "CountUp";
    private const string ANIM_TIME_UP_COUNT_DOWN = "TimeUpCountDown";
    private const string ANIM_OPENING_MESSAGE = "OpeningMessage";
    private const string ANIM_SHOW = "Show";
    private const string ANIM_KEYBOARD_HELP_LEAVE = "Leave";

    private static readonly Color ENABLED_TINT = new(1f, 1f, 1f, 1f);
    // a switched-off button fades rather than darkens: a dark slab hid what lay behind it
    private static readonly Color DISABLED_TINT = new(1f, 1f, 1f, 0.5f);

    public NodeTemplate gameOverDialogPrefab = null!;
    /// <summary>Button pictures by <see cref="Tessel.Machines.ActionButtonType"/> value: 0 turn, 1 lift-up.</summary>
    public Sprite[] actionButtonSpriteList = [];
    private AnalogStickInput analogInput = null!;
    private TouchInput touchInput = null!;
    private Slider zoomCameraSlider = null!;
    private RichText creditText = null!;
    private RichText scoreText = null!;
    private RichText countDownText = null!;
    private RichText tutorialMessageText = null!;
    private Animator creditAnimator = null!;
    private Animator scoreUpAnimator = null!;
    private Animator powerUpMessageAnimator = null!;
    private Animator countDownAnimator = null!;
    private Animator optingMessageAnimator = null!;
    private Animator keyboardHelpAnimator = null!;
    private Dialog gameOverDialog = null!;
    private readonly Node[] actionButtonObjects = new Node[ACTION_BUTTON_COUNT];
    private Node countDownObj = null!;
    private Node openingMessageObj = null!;
    private Node powerUpMessageObj = null!;
    private Node tutorialMessageObj = null!;
    private Node tutorialAnalogStickObj = null!;
    private Node tutorialFingerRightObj = null!;
    private Node tutorialLiftUpButtonObj = null!;
    private Node pcKeyboardHelpImageObj = null!;
    private Node backButtonObj = null!;
    private Node retryButtonObj = null!;
    private Node shareButtonObj = null!;
    private Node continueButtonObj = null!;

    /// <summary>The camera zoom, 0–1; 1 is the closest view.</summary>
    public float ZoomCameraSliderValue
    {
        get => zoomCameraSlider.Value;
        set => zoomCameraSlider.Value = value;
    }

    protected override void Awake()
    {
        base.Awake();
        analogInput = Part<AnalogStickInput>(Widget("AnalogStick"));
        touchInput = Part<TouchInput>(Widget("TouchPanel"));
        zoomCameraSlider = Part<Slider>(Widget("ZoomCameraSlider"));
        var credit = Widget("SubCanvas1/CreditText");
        creditText = Part<RichText>(credit);
        creditAnimator = Part<Animator>(credit);
        var score = Widget("SubCanvas1/ScoreText");
        scoreText = Part<RichText>(score);
        scoreUpAnimator = Part<Animator>(score);

        countDownObj = Widget("CountDownText");
        countDownText = Part<RichText>(countDownObj);
        countDownAnimator = Part<Animator>(countDownObj);
        countDownAnimator.keepAnimatorStateOnDisable = true;
        openingMessageObj = Hidden("OpeningMessage");
        optingMessageAnimator = Part<Animator>(openingMessageObj);
        powerUpMessageObj = Hidden("PowerUpMessage");
        powerUpMessageAnimator = Part<Animator>(powerUpMessageObj);
        // the continue pauses the game, and the "+1" must still play
        powerUpMessageAnimator.updateMode = Animator.UpdateMode.UnscaledTime;

        pcKeyboardHelpImageObj = Widget("SubCanvas1/PcKeyboardHelpImage");
        keyboardHelpAnimator = Part<Animator>(pcKeyboardHelpImageObj);
        tutorialAnalogStickObj = Hidden("TutorialAnalogStickImg");
        tutorialFingerRightObj = Hidden("TutorialFingerRightImg");
        tutorialLiftUpButtonObj = Hidden("TutorialLiftUpButtonImg");
        tutorialMessageObj = Hidden("TutorialMessageText");
        tutorialMessageText = tutorialMessageObj.GetComponentInChildren<RichText>(includeInactive: true)
            ?? throw new InvalidOperationException($"The play screen's \"{tutorialMessageObj.Name}\" has no rich-text label.");

        backButtonObj = Widget("BackButton");
        retryButtonObj = Widget("RetryButton");
        shareButtonObj = Widget("ShareButton");
        continueButtonObj = Widget("ContinueButton");
        Part<Animator>(continueButtonObj).keepAnimatorStateOnDisable = true;
        for (int no = 0; no < ACTION_BUTTON_COUNT; no++)
            actionButtonObjects[no] = Hidden("ActionButton" + no);

        gameOverDialog = Part<Dialog>(InstantiatePrefabInCanvas(gameOverDialogPrefab));
    }

    protected override void Update()
    {
        base.Update();
        // the first touch tells a touch device: from then on the on-screen stick steers, for good
        if (!SceneCommon.VirtualStickMode && Input.TouchCount > 0)
        {
            SceneCommon.VirtualStickMode = true;
            ChangeVirtualStick();
        }
        if (!SceneCommon.VirtualStickMode && (Input.GetKeyDown(KeyCode.F1) || Input.GetKeyDown(KeyCode.H))) ToggleKeyboardHelp();
    }

    /// <summary>F1 or H: the keyboard help comes back for another while (and folds away again), or goes at once.</summary>
    private void ToggleKeyboardHelp()
    {
        bool shown = pcKeyboardHelpImageObj.ActiveSelf;
        pcKeyboardHelpImageObj.SetActive(!shown);
        if (!shown) keyboardHelpAnimator.Play(ANIM_KEYBOARD_HELP_LEAVE, 0, 0f);
    }

    public void Init(Action<float, float> onSwipe, Action<float> onPinch, Action onClickBack, Action onClickRetry,
        Action onClickShare, Action onClickContinue, Action onDownAction0, Action onUpAction0, Action onDownAction1,
        Action onUpAction1, Action onDownAction2, Action onUpAction2, SoundManager soundMgr)
    {
        touchInput.AddListenerOnSwipe(onSwipe);
        touchInput.AddListenerOnPinch(onPinch);
        ButtonOf(backButtonObj).onClick.AddListener(onClickBack);
        ButtonOf(retryButtonObj).onClick.AddListener(onClickRetry);
        ButtonOf(shareButtonObj).onClick.AddListener(onClickShare);
        ButtonOf(continueButtonObj).onClick.AddListener(onClickContinue);
        AddListenerActionButton(0, onDownAction0, onUpAction0);
        AddListenerActionButton(1, onDownAction1, onUpAction1);
        AddListenerActionButton(2, onDownAction2, onUpAction2);
        ChangeVirtualStick();
        gameOverDialog.SetSound2DManager(soundMgr);
    }

    public void AddListenerActionButton(int no, Action onDownAction, Action onUpAction)
    {
        var button = ExButtonOf(no);
        button.onDown.Add(onDownAction);
        button.onUp.Add(onUpAction);
    }

    /// <summary>Shows the button with the picture of <paramref name="buttonType"/>; −1 (no action) leaves it hidden.</summary>
    public void SetActionButtonImage(int no, int buttonType)
    {
        if (buttonType == -1) return;
        actionButtonObjects[no].SetActive(true);
        ActionPictureOf(no).sprite = actionButtonSpriteList[buttonType];
    }

    /// <summary>Switches the button on or off for pointers and keys alike; off, it is drawn faded and see-through.</summary>
    public void SetEnabledActionButton(int no, bool e)
    {
        ButtonOf(actionButtonObjects[no]).interactable = e;
        ExButtonOf(no).interactable = e;
        ActionPictureOf(no).color = e ? ENABLED_TINT : DISABLED_TINT;
    }

    public ExButton ExButtonOf(int no) => Part<ExButton>(actionButtonObjects[no]);

    public void LockUi()
    {
        SetLockPanel(true);
        analogInput.Enabled = false;
        touchInput.Enabled = false;
    }

    /// <summary>Locks everything except Retry and Back, which move above the lock panel.</summary>
    public void LockUi_BackRetryOk()
    {
        LockUi();
        retryButtonObj.SetAsLastSibling();
        backButtonObj.SetAsLastSibling();
    }

    /// <summary>Play begins: the screen takes input again, and the keyboard help starts on its way out.</summary>
    public void UnLockUi()
    {
        SetLockPanel(false);
        analogInput.Enabled = true;
        touchInput.Enabled = true;
        // the keys are learnt in the first seconds of play; after that the help would only hide the stage
        if (pcKeyboardHelpImageObj.ActiveSelf) keyboardHelpAnimator.Play(ANIM_KEYBOARD_HELP_LEAVE);
    }

    public float GetAnalogInputH() => analogInput.GetAxisHorizontal();

    public float GetAnalogInputV() => analogInput.GetAxisVertical();

    public void SetCreditCountText(int credit, bool anim)
    {
        creditText.text = credit.ToString(CultureInfo.InvariantCulture);
        if (anim) creditAnimator.Play(ANIM_COUNT_UP, 0, 0f);
    }

    public void SetScoreText(int getCount, int maxCount, bool anim)
    {
        scoreText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", getCount, maxCount);
        if (anim) scoreUpAnimator.Play(ANIM_COUNT_UP, 0, 0f);
    }

    public void ShowCountDownAnimation(int no)
    {
        countDownObj.SetActive(true);
        countDownText.text = no.ToString(CultureInfo.InvariantCulture);
        countDownAnimator.Play(ANIM_TIME_UP_COUNT_DOWN, 0, 0f);
    }

    public void HideCountDown() => countDownObj.SetActive(false);

    public void ShowContinueButton() => continueButtonObj.SetActive(true);

    public void HideContinueButton() => continueButtonObj.SetActive(false);

    public void ShowClearingMessage(int stageNo)
    {
        openingMessageObj.SetActive(true);
        LabelOf(openingMessageObj, "ItemCount").text = string.Format(CultureInfo.InvariantCulture,
            "x{0}", Define.STAGE_INFO[stageNo].clearingItemCount);
        optingMessageAnimator.Play(ANIM_OPENING_MESSAGE, 0, 0f);
    }

    public void HideClearingMessage() => openingMessageObj.SetActive(false);

    public bool IsPlayingClearingMessage() => IsPlaying(optingMessageAnimator);

    public void ShowPowerUpMessage(int num)
    {
        powerUpMessageObj.SetActive(true);
        LabelOf(powerUpMessageObj, "Message").text = string.Format(CultureInfo.InvariantCulture, "+{0}", num);
        powerUpMessageAnimator.Play(ANIM_SHOW, 0, 0f);
    }

    public void HidePowerUpMessage() => powerUpMessageObj.SetActive(false);

    public bool IsPlayingPowerUpMessage() => IsPlaying(powerUpMessageAnimator);

    /// <summary>Shows the game-over dialog with its own message and waits until it has closed.</summary>
    public IEnumerator CoShowGameOverDialog()
    {
        yield return gameOverDialog.CoShow(null, null, false);
    }

    /// <summary>The game-over dialog placed on this screen.</summary>
    internal Dialog GameOverDialog => gameOverDialog;

    /// <summary>True when the game-over dialog was closed with its play-again button.</summary>
    public bool IsGameOverDialogContinueClick() => gameOverDialog.GetClickButtonNo() == GAME_OVER_CONTINUE_BUTTON_NO;

    public void ChangeVirtualStick()
    {
        if (SceneCommon.VirtualStickMode)
        {
            analogInput.ShowVirtualStick();
            pcKeyboardHelpImageObj.SetActive(false);
        }
        else
        {
            analogInput.HideVirtualStick();
            pcKeyboardHelpImageObj.SetActive(true);
        }
    }

    private static bool IsPlaying(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f;

    private Node Widget(string path) => Child(Node, path);

    private static T Part<T>(Node widget) where T : class => widget.GetComponent<T>()
        ?? throw new InvalidOperationException($"The play screen's \"{widget.Name}\" has no {typeof(T).Name}.");

    private Node Hidden(string path)
    {
        var widget = Widget(path);
        widget.SetActive(false);
        return widget;
    }

    private static Button ButtonOf(Node widget) => Part<Button>(widget);

    private Image ActionPictureOf(int no) => Part<Image>(Child(actionButtonObjects[no], "Icon"));

    private static TextLabel LabelOf(Node widget, string child) => Part<TextLabel>(Child(widget, child));

    private static Node Child(Node widget, string child) => widget.Find(child)
        ?? throw new InvalidOperationException($"The play screen's \"{widget.Name}\" has no child \"{child}\".");
}
