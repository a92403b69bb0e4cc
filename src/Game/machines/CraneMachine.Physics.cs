using System.Numerics;
using Tessel.Engine;

namespace Tessel.Machines;

public partial class CraneMachine
{
    private const float PROBE_DISTANCE = 2000f;
    private const float HOVER_DEAD_BAND = 0.05f;
    private const float HOVER_MAX_SINK_RATE = 7f;
    private const float LANDING_DISTANCE = 0.2f;
    private const float LEVELLING_MAX_SPEED = 0.1f;
    private const float LEVELLING_DEGREES_PER_SECOND = 150f;

    /// <summary>The crane is never pushed: each step its velocity is set from the action, the stick and the hover.</summary>
    protected override void FixedUpdate()
    {
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        switch (actionStatus)
        {
            case ActionStatus.None:
                if (inputStick != Vector2.Zero) v = StickVelocity();
                v.Y = GetHoveringForce();
                if (IsArmOpenHover()) OpenArm();
                else CloseArm();
                break;
            case ActionStatus.Rotation:
                w.Y = machineSpeedRot;
                v.Y = GetHoveringForce();
                break;
            case ActionStatus.LiftUp:
                v.Y = liftUpVelocityY;
                break;
        }
        bodyRigid.Velocity = v;
        bodyRigid.AngularVelocity = w;
        AdjustBodyRot();
    }

    /// <summary>The stick laid on the ground along the camera's yaw, whatever its pitch; not normalised.</summary>
    private Vector3 StickVelocity()
    {
        var q = Euler.ToQuaternion(0, cameraTransform!.EulerAngles.Y, 0);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        return (right * inputStick.X + forward * inputStick.Y) * machineSpeedSide;
    }

    /// <summary>The vertical velocity that keeps the hover height: sinking faster the higher it is, rising with nothing below.</summary>
    internal float GetHoveringForce()
    {
        float h = hoverHeight;
        float d = Raycast4MinDistance(bodyTransform.Position, bodyRadius * 0.5f, HOVER_LAYER_MASK);
        if (d > h + HOVER_DEAD_BAND) return -(machineSpeedDown * Math.Clamp(d / h, 1f, HOVER_MAX_SINK_RATE));
        if (d < h - HOVER_DEAD_BAND) return machineSpeedUp;
        return 0f;
    }

    /// <summary>The shortest ground distance below four points around <paramref name="pos"/>, or −1 when none hits.</summary>
    internal static float Raycast4MinDistance(Vector3 pos, float radius, int targetLayerMask)
    {
        Span<Vector3> points =
        [
            pos + new Vector3(radius, 0, 0),
            pos - new Vector3(radius, 0, 0),
            pos + new Vector3(0, 0, radius),
            pos - new Vector3(0, 0, radius),
        ];
        float min = PROBE_DISTANCE;
        foreach (var point in points)
            if (Physics.Raycast(point, -Vector3.UnitY, out var hit, PROBE_DISTANCE, targetLayerMask))
                min = MathF.Min(min, hit.Distance);
        return min == PROBE_DISTANCE ? -1f : min;
    }

    /// <summary>Whether the head flies over a drop zone, where the claw lets go.</summary>
    private bool IsArmOpenHover() =>
        Physics.Raycast(bodyTransform.Position, -Vector3.UnitY, out _, PROBE_DISTANCE, OPEN_ARM_LAYER_MASK);

    /// <summary>Whether the head has come down to within 0.2 of a hover surface.</summary>
    internal bool IsHitHoleClearPanel() =>
        Physics.Raycast(bodyTransform.Position, -Vector3.UnitY, out var hit, PROBE_DISTANCE, HOVER_LAYER_MASK)
        && hit.Distance < LANDING_DISTANCE;

    /// <summary>Rights a head that was knocked askew, once it has come to rest: yaw kept, pitch and roll back to 0.</summary>
    private void AdjustBodyRot()
    {
        if (bodyRigid.Velocity.Length() >= LEVELLING_MAX_SPEED || bodyRigid.AngularVelocity.Length() >= LEVELLING_MAX_SPEED) return;
        var current = bodyTransform.Rotation;
        var level = Euler.ToQuaternion(0, Euler.ToEuler(current).Y, 0);
        bodyRigid.MoveRotation(QuaternionUtil.RotateTowards(current, level, LEVELLING_DEGREES_PER_SECOND * Time.DeltaTime));
    }
}
