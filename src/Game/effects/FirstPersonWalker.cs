using System.Numerics;
using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// A walk through the city at eye height. F (or the pad's Y) sets the walker down on the ground the map camera looks
/// at, facing the same way, and films from its own camera; WASD, the arrows or the left stick walk, the mouse (the
/// pointer captured) or the right stick look, Q and E turn. It climbs gentle slopes, is stopped by pieces and steep ground, and
/// never steps where there is no ground or only ground below <see cref="lowestGround"/> (the sea). Escape or F again
/// gives the map back its camera exactly as it was.
/// </summary>
public sealed class FirstPersonWalker : Behaviour
{
    private const float MAX_PITCH = 80f;
    /// <summary>A walk is cut into moves of at most this length, so no wall is stepped through.</summary>
    private const float MOVE_STEP = 0.1f;
    /// <summary>After the pointer is captured its first moves are the jump to the window's middle, not a look.</summary>
    private const int SETTLE_FRAMES = 2;

    /// <summary>The map's camera, handed back as it was when the walk ends.</summary>
    public Node? mapCamera;
    /// <summary>Widgets put away while walking (the map's panels), shown again after.</summary>
    public Node[] hideWhileWalking = [];
    public float eyeHeight = 0.6f;
    /// <summary>Units per second.</summary>
    public float walkSpeed = 2.5f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float mouseLook = 0.15f;
    /// <summary>Degrees per second with the right stick leaned all the way.</summary>
    public float stickLook = 120f;
    /// <summary>The body's half width: how near it comes to a wall.</summary>
    public float radius = 0.2f;
    /// <summary>The highest step it climbs in one move, and the steepest slope it walks up, degrees.</summary>
    public float maxStep = 0.25f;
    public float maxSlope = 35f;
    /// <summary>Ground below this height is water: the walker never steps onto it.</summary>
    public float lowestGround = float.NegativeInfinity;
    public int groundMask = Layers.DefaultRaycastMask;
    public float fieldOfView = 65f;

    private Camera camera = null!;
    private float yaw, pitch;
    private int settleFrames;
    private long leftOnFrame = -1;
    private MapView saved;

    /// <summary>The map camera as it stood, and the rig that moves it (held still through the walk) as it was.</summary>
    private readonly record struct MapView(Vector3 LocalPosition, Quaternion LocalRotation, FollowCamera? Rig, Vector3 RigPosition,
        Quaternion RigRotation, float AngleX, float AngleY, float Interval);

    /// <summary>Whether a walk may begin now (the map sets it: not while a dialog or a fade holds the screen).</summary>
    public Func<bool> canStart = static () => true;

    public bool IsWalking { get; private set; }

    /// <summary>
    /// While walking, and in the frame the walk ended: the keys are the walker's, so Escape that ended a walk does
    /// not also leave the map.
    /// </summary>
    public bool HasKeys => IsWalking || leftOnFrame == Time.FrameCount;

    /// <summary>Where the walker's feet are.</summary>
    public Vector3 Feet { get; private set; }

    public Camera Camera => camera;

    protected override void Start()
    {
        var lens = Node.Create("WalkerCamera", Node);
        lens.Tag = Camera.MainCameraTag;
        camera = lens.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 400f;
        if (mapCamera?.GetComponent<Camera>() is { } map) (camera.cullingMask, camera.depth) = (map.cullingMask, map.depth + 1);
        lens.SetActive(false);
    }

    protected override void Update()
    {
        var pad = GameHost.Current.Input.Gamepad;
        bool toggle = Input.GetKeyDown(KeyCode.F) || pad.GetButtonDown(PadButton.Y);
        if (!IsWalking)
        {
            if (toggle && canStart()) Begin();
            return;
        }
        if (toggle || Input.GetKeyDown(KeyCode.Escape) || pad.GetButtonDown(PadButton.B))
        {
            End();
            return;
        }
        // Q and E turn as the stick does, for a walk by keyboard alone
        float keyTurn = (Input.GetKey(KeyCode.E) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        Look(pad.RightStick + new Vector2(keyTurn, 0f));
        Walk(new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")), Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        if (IsWalking) End();
    }

    /// <summary>Sets the walker down below the middle of the map camera's view (or at its own node), facing its way.</summary>
    public void Begin()
    {
        if (IsWalking) return;
        var start = mapCamera != null ? LookedAt(mapCamera) : Node.Position;
        var rig = mapCamera?.GetComponentInParent<FollowCamera>();
        saved = new MapView(mapCamera?.LocalPosition ?? default, mapCamera?.LocalRotation ?? Quaternion.Identity, rig,
            rig?.Node.Position ?? default, rig?.Node.Rotation ?? Quaternion.Identity, rig?.AngleX ?? 0, rig?.AngleY ?? 0, rig?.CameraInterval ?? 0);
        if (mapCamera?.GetComponent<Camera>() is { } map) map.enabled = false;
        // a rig left running would glide on to where it was heading, and the map's drags and stick would turn it
        if (rig != null) rig.Enabled = false;
        yaw = mapCamera != null ? Yaw(mapCamera.Forward) : Yaw(Node.Forward);
        pitch = 0f;
        Feet = GroundAt(start) is { } ground ? ground.Point : start;
        IsWalking = true;
        settleFrames = SETTLE_FRAMES;
        Input.PointerCaptured = true;
        foreach (var n in hideWhileWalking) n.SetActive(false);
        camera.Node.SetActive(true);
        PlaceCamera();
    }

    /// <summary>Hands the map its camera back as it was when the walk began.</summary>
    public void End()
    {
        if (!IsWalking) return;
        IsWalking = false;
        leftOnFrame = Time.FrameCount;
        Input.PointerCaptured = false;
        camera.Node.SetActive(false);
        foreach (var n in hideWhileWalking) n.SetActive(true);
        if (saved.Rig is { } rig)
        {
            (rig.AngleX, rig.AngleY, rig.CameraInterval) = (saved.AngleX, saved.AngleY, saved.Interval);
            (rig.Node.Position, rig.Node.Rotation) = (saved.RigPosition, saved.RigRotation);
            rig.Enabled = true;
        }
        if (mapCamera == null) return;
        (mapCamera.LocalPosition, mapCamera.LocalRotation) = (saved.LocalPosition, saved.LocalRotation);
        if (mapCamera.GetComponent<Camera>() is { } map) map.enabled = true;
    }

    private void Look(Vector2 stick)
    {
        var mouse = Input.MouseDelta;
        if (settleFrames > 0)
        {
            settleFrames--;
            mouse = Vector2.Zero;
        }
        float dt = Time.DeltaTime;
        yaw += mouse.X * mouseLook + stick.X * stickLook * dt;
        // screen y grows upwards: moving the mouse up looks up
        pitch = Math.Clamp(pitch - mouse.Y * mouseLook - stick.Y * stickLook * dt, -MAX_PITCH, MAX_PITCH);
    }

    /// <summary>Walks by <paramref name="input"/> (x to the right, y ahead, each −1..1) for <paramref name="dt"/> seconds; the eyes follow.</summary>
    public void Walk(Vector2 input, float dt)
    {
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var move = (Vector3.Transform(Vector3.UnitZ, turn) * input.Y + Vector3.Transform(Vector3.UnitX, turn) * input.X) * walkSpeed * dt;
        float length = move.Length();
        int steps = (int)MathF.Ceiling(length / MOVE_STEP);
        for (int i = 0; i < steps; i++)
        {
            var part = move / steps;
            if (TryMove(part)) continue;
            // along the wall: each way on its own, so a walk at an angle slides instead of sticking
            bool slid = TryMove(new Vector3(part.X, 0, 0)) | TryMove(new Vector3(0, 0, part.Z));
            if (!slid) break;
        }
        PlaceCamera();
    }

    /// <summary>Faces <paramref name="yawDegrees"/> about the up axis (0 along +z), level.</summary>
    public void Face(float yawDegrees)
    {
        (yaw, pitch) = (yawDegrees, 0f);
        if (IsWalking) PlaceCamera();
    }

    private bool TryMove(Vector3 move)
    {
        if (move.LengthSquared() < 1e-10f) return false;
        var direction = Vector3.Normalize(move);
        var side = Vector3.Cross(Vector3.UnitY, direction) * radius;
        // a piece or a steep face ahead, felt from just above the highest step up to the eyes, at the body's middle
        // and both its sides, so the corner of a piece is not walked through either
        foreach (float height in (ReadOnlySpan<float>)[maxStep + 0.02f, eyeHeight])
            foreach (float across in (ReadOnlySpan<float>)[0f, 1f, -1f])
                if (Physics.Raycast(Feet + Vector3.UnitY * height + side * across, direction, out var wall, move.Length() + radius,
                        groundMask, QueryTriggerInteraction.Ignore) && wall.Normal.Y < MathF.Cos(maxSlope * MathF.PI / 180f))
                    return false;
        if (GroundAt(Feet + move) is not { } ground) return false;
        float rise = ground.Point.Y - Feet.Y;
        if (rise > maxStep || ground.Point.Y < lowestGround) return false;
        if (rise > 0f && ground.Normal.Y < MathF.Cos(maxSlope * MathF.PI / 180f)) return false;
        Feet = ground.Point;
        return true;
    }

    /// <summary>The ground under <paramref name="point"/>, looked for from a step above it down to a few units below.</summary>
    private RaycastHit? GroundAt(Vector3 point)
    {
        const float DROP = 3f;
        var from = point + Vector3.UnitY * (maxStep + 0.05f);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, maxStep + 0.05f + DROP, groundMask, QueryTriggerInteraction.Ignore) ? hit : null;
    }

    /// <summary>Where the map camera's line of sight meets the ground, or the point below the camera when it meets none.</summary>
    private Vector3 LookedAt(Node lens)
    {
        if (Physics.Raycast(lens.Position, lens.Forward, out var hit, 500f, groundMask, QueryTriggerInteraction.Ignore)) return hit.Point;
        return new Vector3(lens.Position.X, Node.Position.Y, lens.Position.Z);
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private void PlaceCamera()
    {
        camera.Node.Position = Feet + Vector3.UnitY * eyeHeight;
        camera.Node.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
    }
}
