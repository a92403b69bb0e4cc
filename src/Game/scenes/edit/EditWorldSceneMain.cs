using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Scenes.WorldScene;
using Tessel.UIs;
using Tessel.Utils;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The world viewer: a world layout with every city piece standing (all scores full, in memory only), to judge the
/// city from every side, try the roulette angles on all pieces at once and watch the city settle. Drag or the right
/// stick orbits, the wheel, two fingers or the shoulders zoom; Q/E or Left/Right orbit, W/S pitch, Up/Down zoom;
/// T (pad Y) picks the angle (0, 90, 180, 270, random), F switches between all scores full and a fresh save,
/// Space (pad A) releases the city to physics, R (pad X) rebuilds it, Tab (pad B) shows the other world, V steps
/// through set views (the four sides at the world map's zooms 30 and 60). Opened by --scene EditWorldScene;
/// --stage N shows the world of stage N.
/// </summary>
public sealed class EditWorldSceneMain : Behaviour
{
    private const float SWIPE_RATE = 0.2f;
    private const float PINCH_RATE = -10f;
    private const float KEY_TURN_SPEED = 60f;
    private const float KEY_PITCH_SPEED = 40f;
    private const float KEY_ZOOM_SPEED = 20f;
    private const float MIN_DISTANCE = 2f;
    private const float MAX_DISTANCE = 100f;
    /// <summary>Angle modes in the order T steps through them; −1 gives every stage its own random angle.</summary>
    private static readonly int[] ANGLE_MODES = [0, 90, 180, 270, -1];
    /// <summary>The views V steps through: (yaw, distance), each side at the world map's middle and far zoom.</summary>
    private static readonly (float Yaw, float Distance)[] VIEWS =
        [(0, 30), (90, 30), (180, 30), (270, 30), (0, 60), (90, 60), (180, 60), (270, 60)];
    private const float VIEW_PITCH = 30f;

    [Required] public FollowCamera followMainCamera = null!;
    [Required] public TouchInput touchPanel = null!;
    /// <summary>Distance at which the viewer starts.</summary>
    public float startDistance = 60f;

    private readonly WorldLayoutLoader worldLayoutLoader = new();
    private readonly Random random = new();
    private int worldNo = 1;
    private int angleMode;
    private bool fresh;
    private int view = -1;

    /// <summary>The world shown and the angle every piece was built with (−1: random per stage).</summary>
    public (int WorldNo, int Angle) Showing => (worldNo, ANGLE_MODES[angleMode]);

    internal WorldLayoutLoader Loader => worldLayoutLoader;

    protected override void Start()
    {
        int stageNo = SceneCommon.PlaySceneParam.stageNo;
        if (Define.STAGE_INFO.TryGetValue(stageNo, out var stage)) worldNo = stage.worldNo;
        touchPanel.AddListenerOnSwipe(OnSwipe);
        touchPanel.AddListenerOnPinch(OnPinch);
        var target = Node.Create("CameraTarget");
        target.Position = new System.Numerics.Vector3(0, 2, 0);
        followMainCamera.TargetObj = target;
        followMainCamera.AngleY = 0;
        followMainCamera.AngleX = 15;
        followMainCamera.CameraInterval = startDistance;
        followMainCamera.Just();
        Rebuild();
    }

    protected override void Update()
    {
        Util.RotationSkyboxClouds(Time.DeltaTime);
        float dt = Time.UnscaledDeltaTime;
        followMainCamera.AngleY += (Axis(KeyCode.E, KeyCode.Q) + Axis(KeyCode.Right, KeyCode.Left)) * KEY_TURN_SPEED * dt;
        followMainCamera.AngleX += Axis(KeyCode.W, KeyCode.S) * KEY_PITCH_SPEED * dt;
        Zoom(Axis(KeyCode.Down, KeyCode.Up) * KEY_ZOOM_SPEED * dt);
        var pad = Node.Host!.Input.Gamepad;
        if (Input.GetKeyDown(KeyCode.T) || pad.GetButtonDown(PadButton.Y))
        {
            angleMode = (angleMode + 1) % ANGLE_MODES.Length;
            Rebuild();
        }
        if (Input.GetKeyDown(KeyCode.F))
        {
            fresh = !fresh;
            Rebuild();
        }
        if (Input.GetKeyDown(KeyCode.V)) NextView();
        if (Input.GetKeyDown(KeyCode.R) || pad.GetButtonDown(PadButton.X)) Rebuild();
        if (Input.GetKeyDown(KeyCode.Space) || pad.GetButtonDown(PadButton.A)) Release();
        if (Input.GetKeyDown(KeyCode.Tab) || pad.GetButtonDown(PadButton.B))
        {
            worldNo = worldNo % Define.WORLD_INFO.Count + 1;
            Rebuild();
        }
    }

    /// <summary>Builds the shown world again, frozen, with every stage's score full (or none) and the chosen angle.</summary>
    public void Rebuild()
    {
        var saveData = SceneCommon.SaveData;
        int angle = ANGLE_MODES[angleMode];
        foreach (var (stageNo, stage) in Define.STAGE_INFO)
        {
            saveData.SetScore(stageNo, fresh ? 0 : stage.itemCount);
            saveData.SetRotation(stageNo, angle >= 0 ? angle : random.Next(0, 360));
        }
        worldLayoutLoader.InstantWorld(worldNo);
    }

    /// <summary>Lets every piece drop and settle under physics.</summary>
    public void Release() => worldLayoutLoader.EnableRigidbody();

    private void NextView()
    {
        view = (view + 1) % VIEWS.Length;
        followMainCamera.AngleY = VIEWS[view].Yaw;
        followMainCamera.AngleX = VIEW_PITCH;
        followMainCamera.CameraInterval = VIEWS[view].Distance;
        followMainCamera.Just();
    }

    private static float Axis(KeyCode plus, KeyCode minus) => (Input.GetKey(plus) ? 1 : 0) - (Input.GetKey(minus) ? 1 : 0);

    private void OnSwipe(float deltaX, float deltaY)
    {
        followMainCamera.AngleY += deltaX * SWIPE_RATE;
        followMainCamera.AngleX -= deltaY * SWIPE_RATE;
    }

    private void OnPinch(float moveDistance) => Zoom(Time.DeltaTime * moveDistance * PINCH_RATE);

    private void Zoom(float change) =>
        followMainCamera.CameraInterval = Math.Clamp(followMainCamera.CameraInterval + change, MIN_DISTANCE, MAX_DISTANCE);
}
