using System.Numerics;
using Tessel.Ads;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// The play scene's controller: builds the stage, runs attempts at it (opening, play, time-up) until the player
/// clears it, goes back or gives up, and forwards the stick and the action buttons to the stage's machine. Button
/// listeners only record a request in <see cref="headerButtonClickNo"/>; the running sequence acts on it.
/// </summary>
public partial class PlaySceneMain : Behaviour
{
    public const float INIT_CAMERA_ANGLE_X = 18f;
    public const int ITEM_GET_PARTICLE_COUNT = 5;
    public const float ITEM_GET_PARTICLE_SIZE_M = 8f;
    public const float ITEM_GET_PARTICLE_SIZE_L = 15f;
    public const float TUTORIAL_ITEM_RADIUS = 1f;
    public const float TUTORIAL_ITEM_LIFT_UP_HEIGHT = 3f;
    public const float TUTORIAL_ARROW_ADJUST_HEIGHT = 7f;

    private const string TUTORIAL_TARGET_ARROW_NAME = "TutorialTargetArrow";
    private static readonly Vector3 SAMPLE_ITEM_PLACE = new(-9999f, -9999f, -9999f);
    private static readonly Vector3 SAMPLE_CAMERA_ANGLES = new(20f, 150f, 0f);

    public enum PlayResult
    {
        None = 0,
        Retry = 1,
        Back = 2,
        ClearScene = 3,
    }

    [Required] public NodeTemplate itemGetParticlePrefabS = null!;
    [Required] public NodeTemplate itemGetParticlePrefabM = null!;
    [Required] public NodeTemplate itemGetParticlePrefabL = null!;
    [Required] public Node canvasTrans = null!;
    [Required] public Node mainCameraTrans = null!;
    [Required] public Node sampleItemCameraTrans = null!;

    private AdMob ads = null!;
    private PlaySceneCanvas canvas = null!;
    private SoundManager soundMgr = null!;
    private FollowCamera followCamera = null!;
    private IMachine playingMachine = null!;
    private Node sampleItemObj = null!;
    private Node tutorialTargetArrowObj = null!;
    private ParticlePlayer? itemGetParticle;
    private Vector3 holePosition;
    private readonly StageLayoutLoader stageLayoutLoader = new();
    private int stageNo;
    private int credit;
    private int score;
    private int headerButtonClickNo;
    private bool isSkipOpening;
    private bool isPalying;
    private bool isContinued;
    private PlayResult playResult;

    /// <summary>What the current attempt was built from: the machine, the hole gate, the items.</summary>
    internal StageLayoutLoader StageLoader => stageLayoutLoader;

    internal IMachine Machine => playingMachine;

    internal PlaySceneCanvas Canvas => canvas;

    internal FollowCamera FollowCamera => followCamera;

    internal int StageNo => stageNo;

    /// <summary>Lifts left in this attempt.</summary>
    internal int Credit => credit;

    internal int Score => score;

    /// <summary>True while the play phase runs (between the opening and time-up).</summary>
    internal bool IsPlaying => isPalying;

    protected override void Start()
    {
        stageNo = StageToPlay(SceneCommon.PlaySceneParam.stageNo);
        ads = SceneCommon.Ads;
        ads.LoadInterstitial(SceneCommon.AdsInterstitialId);
        soundMgr = SceneCommon.SoundMgr;
        soundMgr.LoadClipBgm(Define.RESOURCES_BGM_STAGE);
        SoundManager.PreloadBgm(Define.RESOURCES_BGM_CLEAR);
        soundMgr.LoadClipSe(0, Define.RESOURCES_SE_PLAY_HOLE_IN_ITEM);
        soundMgr.LoadClipSe(1, Define.RESOURCES_SE_PLAY_TIME_UP);
        soundMgr.LoadClipSe(2, Define.RESOURCES_SE_PLAY_COUNT_DOWN);
        soundMgr.LoadClipSe(3, Define.RESOURCES_SE_SHARE_CLICK);
        soundMgr.LoadClipSe(4, Define.RESOURCES_SE_PLAY_ADS_1UP);
        canvas = canvasTrans.GetComponent<PlaySceneCanvas>()
            ?? throw new InvalidOperationException($"'{canvasTrans.Name}' carries no PlaySceneCanvas.");
        canvas.Init(OnSwipe, OnPinch, OnClickBack, OnClickRetry, OnClickShare, OnClickContinue,
            OnDownActionButton0, OnUpActionButton0, OnDownActionButton1, OnUpActionButton1,
            OnDownActionButton2, OnUpActionButton2, soundMgr);
        canvas.SetSound2DManager(soundMgr);
        followCamera = mainCameraTrans.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException($"'{mainCameraTrans.Name}' carries no FollowCamera.");
        tutorialTargetArrowObj = SceneManager.Find(TUTORIAL_TARGET_ARROW_NAME)
            ?? throw new InvalidOperationException($"The play scene has no active object named \"{TUTORIAL_TARGET_ARROW_NAME}\".");
        StartSequence(CoMain());
    }

    // opened straight from the command line nobody has chosen a stage yet: the first one is played then
    private static int StageToPlay(int requested)
    {
        if (requested == 0) return 1;
        return Define.STAGE_INFO.ContainsKey(requested) ? requested
            : throw new InvalidOperationException($"There is no stage {requested} to play (stages 1 to {Define.STAGE_INFO.Count}).");
    }

    protected override void OnDestroy() => soundMgr?.UnLoadClipSeAll();

    protected override void Update()
    {
        if (isPalying)
        {
            playingMachine.InputAnalogStick(canvas.GetAnalogInputH(), canvas.GetAnalogInputV());
            followCamera.CameraInterval = playingMachine.CameraZoomMin +
                (playingMachine.CameraZoomMax - playingMachine.CameraZoomMin) * (1f - canvas.ZoomCameraSliderValue);
        }
        Util.RotationSkyboxClouds(Time.DeltaTime);
    }
}
