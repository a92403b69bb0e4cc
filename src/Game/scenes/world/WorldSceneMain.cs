using System.Numerics;
using Tessel.Ads;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// The controller of the world map: it builds the city of the chosen world, aims the orbiting camera at it and runs
/// the scene's sequence (the first visit's opening talk, or the celebration of a stage just cleared, then the idle
/// loop that waits for Play, Back and Share). The flow and the advisor's talk are in the partial file with
/// <see cref="CoMain"/>, the stage selection in the one with <see cref="OnClickStageButton"/>, the stage-clear event
/// in the one with <see cref="CoStageClearEvent"/>, and the desktop keys and pad in the one with <see cref="UpdateKeys"/>.
/// </summary>
public partial class WorldSceneMain : Behaviour
{
    public const float INIT_CAMERA_ANGLE_X = 30f;
    public const float INIT_CAMERA_ANGLE_X_OP = 15f;
    public const float ITEM_FALL_WAIT_TIME = 5f;
    public const float CAMERA_AUTO_TURN_START_TIME = 5f;
    public const float CAMERA_AUTO_TURN_SPEED = 4f;
    public const float CAMERA_AUTO_TURN_SPEED_OP = 3f;
    private const float SWIPE_ANGLE_RATE = 0.2f;
    private const float PINCH_ZOOM_RATE = 10f;
    private const float SAMPLE_ITEM_TURN_SPEED = 30f;
    private static readonly Vector3 CAMERA_RIG_START = new(0f, 0f, -20f);

    public Node canvasTrans = null!;
    /// <summary>The node with the first-person walk, if the scene has one.</summary>
    public Node? walkerTrans;
    public Node mainCameraTrans = null!;
    public Node sampleItemCameraTrans = null!;
    private WorldSceneCanvas canvas = null!;
    private SoundManager soundMgr = null!;
    private AdMob ads = null!;
    private FollowCamera mainFollowCamera = null!;
    private Node cameraTarget = null!;
    private float cameraAutoTurnWaitTime;
    private FirstPersonWalker? walker;
    private float cameraAutoTurnSpeed = CAMERA_AUTO_TURN_SPEED;
    private Node? sampleItemObj;
    private Node? sampleItemTrans;
    private int selectedStageNo = -1;
    private int selectedWorldNo = -1;
    private bool isPlayButtonClick;
    private bool isBackButtonClick;
    private bool isShareButtonClick;
    private bool isShowedReviewDlg;
    private readonly WorldLayoutLoader worldLayoutLoader = new();
    private readonly Dictionary<string, NodeTemplate?> prefabDic = new();
    private readonly Dictionary<string, Node> sampleItemDic = new();
    private Sequence? selectStageCoroutine;
    private Sequence? showAdviceWindowCoroutine;
    private Sequence? showStageInfoCoroutine;
    private Sequence? showWorldTitleCoroutine;

    /// <summary>The screen, for code that presses its buttons as a player would.</summary>
    internal WorldSceneCanvas Canvas => canvas;
    internal FollowCamera MainCamera => mainFollowCamera;
    internal WorldLayoutLoader Loader => worldLayoutLoader;
    internal int SelectedStageNo => selectedStageNo;
    internal int SelectedWorldNo => selectedWorldNo;
    internal Node? SampleItem => sampleItemObj;
    /// <summary>True once the idle loop waits for the player.</summary>
    internal bool IsIdle { get; private set; }

    protected override void Start()
    {
        soundMgr = SceneCommon.SoundMgr;
        ads = SceneCommon.Ads;
        soundMgr.LoadClipSe(0, Define.RESOURCES_SE_SHARE_CLICK);
        soundMgr.LoadClipSe(1, Define.RESOURCES_SE_WORLD_POPULATION_UP);
        soundMgr.LoadClipSe(2, Define.RESOURCES_SE_WORLD_CLEAR);

        canvas = canvasTrans.GetComponent<WorldSceneCanvas>()
            ?? throw new InvalidOperationException($"'{canvasTrans.Name}' carries no WorldSceneCanvas.");
        canvas.Init(OnClickBackButton, OnClickShareButton, OnClickStageButton, OnClickPlayButton, OnSwipe, OnPinch, OnTouchDown);
        canvas.SetSound2DManager(soundMgr);
        canvas.ShowKeyboardHelp(Util.IsPcDevice());
        sampleItemCameraTrans.SetActive(false);

        int key = canvas.GetLastPlayStageNo();
        if (SceneCommon.WorldSceneParam.clearStageNo != 0)
            key = SceneCommon.WorldSceneParam.clearStageNo;
        int world = Define.STAGE_INFO[key].worldNo;
        LoadWorld(world);
        cameraTarget = Node.Create("CameraTarget");
        mainFollowCamera = mainCameraTrans.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException($"'{mainCameraTrans.Name}' carries no FollowCamera.");
        InitCameraWorldCenter(world);
        walker = walkerTrans?.GetComponent<FirstPersonWalker>();
        if (walker != null) walker.canStart = () => IsIdle && !canvas.IsLocked && !canvas.ConfirmDlg.IsShowing();
        StartSequence(CoMain());
    }

    protected override void OnDestroy()
    {
        // the kept context may already be gone when the whole game ends
        soundMgr?.UnLoadClipSeAll();
        ads?.HideBanner();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        sampleItemTrans?.Rotate(Vector3.UnitY, SAMPLE_ITEM_TURN_SPEED * dt);
        // on a walk the keys are the walker's and the map camera waits as it was
        if (walker is { HasKeys: true })
        {
            cameraAutoTurnWaitTime = 0f;
            // the pointer is captured on a walk: P (the pad's X) shares what the walker sees
            if (walker.IsWalking && (Input.GetKeyDown(KeyCode.P) || GameHost.Current.Input.Gamepad.GetButtonDown(PadButton.X)))
                Press(canvas.ShareButton);
            Util.RotationSkyboxClouds(dt);
            return;
        }
        cameraAutoTurnWaitTime += dt;
        if (cameraAutoTurnWaitTime >= CAMERA_AUTO_TURN_START_TIME)
            mainFollowCamera.AngleY += dt * cameraAutoTurnSpeed;
        Util.RotationSkyboxClouds(dt);
        UpdateKeys();
    }

    private void OnClickPlayButton()
    {
        // a stage without an item (an announced one) is never played from the map, nor one whose panel is away
        if (selectedStageNo == -1 || Define.STAGE_INFO[selectedStageNo].itemPrefabName == null || !canvas.IsStageInfoPanelInPlace)
            return;
        isPlayButtonClick = true;
    }

    private void OnClickBackButton()
    {
        soundMgr.PlaySeClick();
        isBackButtonClick = true;
    }

    private void OnClickShareButton()
    {
        soundMgr.PlaySe(0, true);
        isShareButtonClick = true;
    }

    private void OnTouchDown() => cameraAutoTurnWaitTime = 0f;

    private void OnSwipe(float deltaX, float deltaY)
    {
        mainFollowCamera.AngleY += SWIPE_ANGLE_RATE * deltaX;
        mainFollowCamera.AngleX += -SWIPE_ANGLE_RATE * deltaY;
    }

    // spreading the fingers (a positive distance) brings the camera closer
    private void OnPinch(float moveDistance) =>
        ZoomTo(mainFollowCamera.CameraInterval - PINCH_ZOOM_RATE * moveDistance * Time.DeltaTime);

    private void ZoomTo(float interval)
    {
        var world = Define.WORLD_INFO[selectedWorldNo];
        mainFollowCamera.CameraInterval = Math.Clamp(interval, world.cameraZoomMin, world.cameraZoomMax);
    }
}
