using System.Globalization;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Sounds;
using Tessel.UIs;
using Tessel.Utils;

namespace Tessel.Scenes.TitleScene;

/// <summary>
/// The title's settings menu: the 3D picture's resolution (Low, Middle, High, applied at once), the language (every
/// localized label follows at once), the resolution and frame-rate read-out, music and sound-effect volume, window or
/// full screen, the store's review page, and deleting the save data after a confirmation. Close writes the save file
/// and the player's settings file; a failure to write either is shown in the screen's error dialog.
/// </summary>
public partial class TitleMenuDialog : Behaviour
{
    private const string FPS_FORMAT = "{0}x{1} [{2}fps]";
    private const string SIZE_FORMAT = "{0}x{1}";
    /// <summary>The volume sliders run from 0 to this many steps.</summary>
    private const float VOLUME_STEPS = 10f;
    private const int CONFIRM_BUTTON_NO = 1;

    private static readonly Color TOGGLE_ON = new(1f, 1f, 1f, 1f);
    private static readonly Color TOGGLE_OFF = new(0.3f, 0.3f, 0.3f, 1f);
    private static readonly StringMulti TEXT_ERROR_DELETE = new("セーブデータを削除できません。", "Cannot delete the save data.");

    public NodeTemplate confirmDialogPrefab = null!;

    private Action<TitleMenuDialogResult>? onCloseDialog;
    private SoundManager soundMgr = null!;
    private GameSaveData saveData = null!;
    private Dialog? confirmDialog;
    private Image quaLowImg = null!;
    private Image quaMiddleImg = null!;
    private Image quaHighImg = null!;
    private Image lngEngImg = null!;
    private Image lngJpnImg = null!;
    private RichText fpsText = null!;
    private float fpsBaseTime;
    private int fpsCounter;
    private Image windowImg = null!;
    private Image fullScreenImg = null!;
    private Slider musicSlider = null!;
    private Slider effectsSlider = null!;
    private PlayerSettings playerSettings = null!;

    /// <summary>The confirmation of a deletion, once the menu has been opened.</summary>
    internal Dialog? ConfirmDialog => confirmDialog;

    protected override void Start()
    {
        // shown before its first start (opened at once), it stays open
        if (onCloseDialog == null) Node.SetActive(false);
    }

    protected override void Update()
    {
        fpsCounter++;
        if (fpsBaseTime < Time.Now)
        {
            fpsBaseTime = Time.Now + 1f;
            UpdateFpsText(fpsCounter);
            fpsCounter = 0;
        }
    }

    public void Show(SoundManager s, Action<TitleMenuDialogResult> onClose)
    {
        onCloseDialog = onClose;
        soundMgr = s;
        Init(s);
        // every opening counts a fresh second, so the first read-out is a whole one
        fpsBaseTime = Time.Now + 1f;
        fpsCounter = 0;
        Node.SetAsLastSibling();
        Node.SetActive(true);
    }

    public void Init(SoundManager s)
    {
        saveData = SceneCommon.SaveData;
        playerSettings = PlayerSettings.Of(Node.Host!);
        if (confirmDialog == null)
        {
            confirmDialog = Node.Instantiate(confirmDialogPrefab, Node).GetComponent<Dialog>()
                ?? throw new InvalidOperationException($"{confirmDialogPrefab} carries no Dialog.");
            confirmDialog.SetSound2DManager(s);
            fpsText = Widget("DialogForm/FpsText").GetComponent<RichText>()
                ?? throw new InvalidOperationException($"The menu's \"DialogForm/FpsText\" carries no rich-text label.");
            Listen("DialogForm/CloseButton", OnCloseClick);
            Listen("DialogForm/DelSaveButton", OnDeleteSaveClick);
            Listen("DialogForm/ReviewButton", OnReviewClick);
            quaLowImg = Listen("DialogForm/QuaLowButton", OnQuaLowClick);
            quaMiddleImg = Listen("DialogForm/QuaMiddleButton", OnQuaMiddleClick);
            quaHighImg = Listen("DialogForm/QuaHighButton", OnQuaHighClick);
            lngEngImg = Listen("DialogForm/LngEngButton", OnLngEngClick);
            lngJpnImg = Listen("DialogForm/LngJpnButton", OnLngJpnClick);
            windowImg = Listen("DialogForm/WindowButton", OnWindowClick);
            fullScreenImg = Listen("DialogForm/FullScreenButton", OnFullScreenClick);
            musicSlider = SliderAt("DialogForm/MusicSlider", OnMusicVolumeChanged);
            effectsSlider = SliderAt("DialogForm/EffectsSlider", OnEffectsVolumeChanged);
        }
        foreach (var img in new[] { quaLowImg, quaMiddleImg, quaHighImg, lngEngImg, lngJpnImg })
            SetToggleColor(img, false);
        switch (saveData.GetQuality())
        {
            case GameSaveData.QualityType.High: SetToggleColor(quaHighImg, true); break;
            case GameSaveData.QualityType.Middle: SetToggleColor(quaMiddleImg, true); break;
            case GameSaveData.QualityType.Low: SetToggleColor(quaLowImg, true); break;
        }
        if (saveData.GetLanguage() == GameSaveData.LanguageType.Eng) SetToggleColor(lngEngImg, true);
        else SetToggleColor(lngJpnImg, true);
        // F11 and Alt+Enter switch too: what the menu shows is what Close keeps
        playerSettings.fullScreen = Screen.FullScreen;
        ShowScreenMode(Screen.FullScreen);
        musicSlider.SetValueWithoutNotify(playerSettings.musicVolume * VOLUME_STEPS);
        effectsSlider.SetValueWithoutNotify(playerSettings.effectsVolume * VOLUME_STEPS);
    }

    public void CloseDialog(TitleMenuDialogResult r)
    {
        Node.SetActive(false);
        onCloseDialog?.Invoke(r);
    }

    public void UpdateFpsText(int fps) =>
        fpsText.text = fps != 0
            ? string.Format(CultureInfo.InvariantCulture, FPS_FORMAT, Screen.Width, Screen.Height, fps)
            : string.Format(CultureInfo.InvariantCulture, SIZE_FORMAT, Screen.Width, Screen.Height);

    public static void SetToggleColor(Image img, bool on) => img.color = on ? TOGGLE_ON : TOGGLE_OFF;

    private Node Widget(string path) =>
        Node.Find(path) ?? throw new InvalidOperationException($"The settings menu '{Node.Name}' has no widget \"{path}\".");

    /// <summary>Adds <paramref name="onClick"/> to the button at <paramref name="path"/>; answers its picture.</summary>
    private Image Listen(string path, Action onClick)
    {
        var node = Widget(path);
        var button = node.GetComponent<Button>() ?? throw new InvalidOperationException($"The menu's \"{path}\" carries no Button.");
        button.onClick.AddListener(onClick);
        return node.GetComponent<Image>() ?? throw new InvalidOperationException($"The menu's \"{path}\" carries no Image.");
    }

    private Slider SliderAt(string path, Action<float> onChanged)
    {
        var slider = Widget(path).GetComponent<Slider>() ?? throw new InvalidOperationException($"The menu's \"{path}\" carries no Slider.");
        slider.onValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>Shows <paramref name="message"/> in the error dialog of the screen the menu is on.</summary>
    private void ShowError(string message)
    {
        var screen = Node.GetComponentInParent<CanvasBehaviour>()
            ?? throw new InvalidOperationException($"The settings menu '{Node.Name}' is not on a screen.");
        screen.StartSequence(screen.CoShowErrorDialog(message));
    }
}
