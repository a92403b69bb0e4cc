using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.Cameras;

/// <summary>
/// An orbiting camera rig. Its node is the pivot, which follows <see cref="targetObj"/> and turns by pitch and yaw;
/// the lens (the first camera below the pivot) sits on the pivot's −Z axis at <see cref="cameraInterval"/>. After all
/// frame updates the rig eases toward its targets, never lagging more than the distance and angle limits behind.
/// </summary>
public class FollowCamera : Behaviour
{
    /// <summary>The node to follow; none keeps the pivot where it is.</summary>
    public Node? targetObj;
    /// <summary>The pivot's height above the target's position.</summary>
    public float adjustHeight = 1.5f;
    /// <summary>The wanted distance from pivot to lens.</summary>
    public float cameraInterval = 5f;
    [SerializeField] private float highAngleXLimit = 45f;
    [SerializeField] private float lowAngleXLimit = -45f;
    [SerializeField] private float moveSpeed = 1f;
    [SerializeField] private float moveSpeedDistanceLimt = 1.5f;
    [SerializeField] private float zoomSpeed = 5f;
    [SerializeField] private float zoomSpeedDistanceLimt = 5f;
    [SerializeField] private float turnSpeed = 6f;
    [SerializeField] private float turnSpeedAngleLimt = 8f;
    private Node cameraTransform = null!;
    /// <summary>Yaw target in degrees, unbounded: easing takes the plain numeric way, with no wrap-around.</summary>
    public float angleY;
    private float angleX;
    private float angleYnow;
    private float angleXnow;

    public Node? TargetObj { get => targetObj; set => targetObj = value; }

    /// <summary>The lens node: the crane steers by its yaw and fades its body by its pitch.</summary>
    public Node CameraTransform => cameraTransform;

    public float AdjustHeight { get => adjustHeight; set => adjustHeight = value; }

    public float CameraInterval { get => cameraInterval; set => cameraInterval = value; }

    public float AngleY { get => angleY; set => angleY = value; }

    /// <summary>Pitch target in degrees, held within the rig's lower and upper pitch limits.</summary>
    public float AngleX { get => angleX; set => angleX = Math.Clamp(value, lowAngleXLimit, highAngleXLimit); }

    protected override void Awake()
    {
        cameraTransform = FindLens()
            ?? throw new InvalidOperationException($"FollowCamera on '{Node.Name}' needs a Camera on a node below it.");
        var euler = Node.LocalEulerAngles;
        angleX = euler.X;
        angleY = euler.Y;
        angleXnow = angleX;
        angleYnow = angleY;
        Just();
    }

    /// <summary>Jumps the lens distance, the rotation and the position to their targets; the eased angles stay.</summary>
    public void Just()
    {
        cameraTransform.LocalPosition = new Vector3(0, 0, -cameraInterval);
        Node.LocalRotation = Euler.ToQuaternion(angleX, angleY, 0);
        if (targetObj != null) Node.Position = PivotTarget(targetObj);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float lensZ = Util.Lerp(cameraTransform.LocalPosition.Z, -cameraInterval, dt * zoomSpeed, zoomSpeedDistanceLimt);
        cameraTransform.LocalPosition = new Vector3(0, 0, lensZ);
        angleXnow = Util.Lerp(angleXnow, angleX, dt * turnSpeed, turnSpeedAngleLimt);
        angleYnow = Util.Lerp(angleYnow, angleY, dt * turnSpeed, turnSpeedAngleLimt);
        Node.LocalRotation = Euler.ToQuaternion(angleXnow, angleYnow, 0);
        if (targetObj != null)
            Node.Position = Util.Vector3Lerp(Node.Position, PivotTarget(targetObj), dt * moveSpeed, moveSpeedDistanceLimt);
    }

    private Vector3 PivotTarget(Node target) => target.Position + new Vector3(0, adjustHeight, 0);

    private Node? FindLens()
    {
        foreach (var child in Node.Children)
            if (child.GetComponentInChildren<Camera>(includeInactive: true) is { } camera) return camera.Node;
        return null;
    }
}
