using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.Scenes.TitleScene;

/// <summary>
/// The controller of the title scene: it reports a save file that failed to load, chooses the 3D picture's
/// resolution (the stored quality, or on the first start the one the frame rate of 4 seconds allows), turns the
/// camera slowly over the town, and on Start fades out to the world map, telling the player first when new stages
/// have come since the last run. The Menu button opens the settings menu; deleting the save data there starts the
/// title again. The sequences are in the partial file with <see cref="CoStart"/>.
/// </summary>
public partial class TitleSceneMain : Behaviour
{
    public const float QUALITY_CHECK_TIME = 4f;
    public const int QUALITY_CHECK_HIGH_FPS = 55;
    public const int QUALITY_CHECK_MIDDLE_FPS = 45;
    /// <summary>Degrees per second that the camera rig turns.</summary>
    private const float CAMERA_TURN_SPEED = 4f;
    private const string CAMERA_RIG_NAME = "TitleSceneCamera";

    public Node canvasTrans = null!;

    private TitleSceneCanvas canvas = null!;
    private SoundManager soundMgr = null!;
    private Node cameraRig = null!;
    private bool isStartClick;
    private bool cameraTurnStart;
    private int bestFps = 0;

    /// <summary>The screen, once the scene has started; for code that presses its buttons as a player would.</summary>
    internal TitleSceneCanvas? Canvas { get; private set; }

    /// <summary>True once the quality is applied (or the load error closed) and the camera turns.</summary>
    internal bool IsCameraTurning => cameraTurnStart;

    protected override void Start()
    {
        // found at the start rather than at creation: the scene's later objects are not built yet when this one wakes
        cameraRig = SceneManager.Find(CAMERA_RIG_NAME)
            ?? throw new InvalidOperationException($"The title scene needs an object \"{CAMERA_RIG_NAME}\".");
        soundMgr = SceneCommon.SoundMgr;
        soundMgr.LoadClipSe(0, Define.RESOURCES_SE_START_CLICK);
        soundMgr.LoadClipSe(1, Define.RESOURCES_SE_WORLD_NEW_STAGE);
        foreach (var world in Define.WORLD_INFO.Values) SoundManager.PreloadBgm(world.bgm);
        canvas = canvasTrans.GetComponent<TitleSceneCanvas>()
            ?? throw new InvalidOperationException($"'{canvasTrans.Name}' carries no TitleSceneCanvas.");
        canvas.Init(OnClickStartButton, OnClickMenuButton);
        canvas.SetSound2DManager(soundMgr);
        Canvas = canvas;
        StartSequence(CoStart());
    }

    protected override void OnDestroy() => soundMgr?.UnLoadClipSeAll();

    protected override void Update()
    {
        if (!cameraTurnStart) return;
        cameraRig.Rotate(new Vector3(0f, CAMERA_TURN_SPEED * Time.DeltaTime, 0f));
        Util.RotationSkyboxClouds(Time.DeltaTime);
    }

    public void OnClickStartButton()
    {
        soundMgr.PlaySe(0, true);
        isStartClick = true;
    }

    public void OnClickMenuButton()
    {
        soundMgr.PlaySeClick();
        canvas.ShowMenuDialog(soundMgr, OnCloseMenuDialog);
    }

    public void OnCloseMenuDialog(TitleMenuDialogResult result)
    {
        // the title starts over with the fresh save data
        if (result == TitleMenuDialogResult.DeleteSaveData)
            SceneManager.LoadScene(Define.SCENE_NAME_TITLE);
    }

    /// <summary>High from 55 frames in the best second, Middle from 45, Low below.</summary>
    public static GameSaveData.QualityType QualityFor(int bestFps) =>
        bestFps >= QUALITY_CHECK_HIGH_FPS ? GameSaveData.QualityType.High
        : bestFps >= QUALITY_CHECK_MIDDLE_FPS ? GameSaveData.QualityType.Middle
        : GameSaveData.QualityType.Low;

    private void ApplyQuality(GameSaveData.QualityType quality)
    {
        switch (quality)
        {
            case GameSaveData.QualityType.Middle: SceneCommon.ChangeResolutionMiddle(); break;
            case GameSaveData.QualityType.Low: SceneCommon.ChangeResolutionLow(); break;
            default: SceneCommon.ChangeResolutionFull(); break;
        }
        StartTurning();
    }

    private void StartTurning()
    {
        canvas.HideLoadingMessage();
        cameraTurnStart = true;
    }
}
