/*
 * Builds, rebuilds and dismantles the constraints behind each joint. SyncJoint runs from Flush
 * after rigid bodies, colliders and shapes are synced, and starts from nothing each time by
 * calling TakeApart. A joint whose bodies are not ready stays in _joints unbuilt, and
 * SyncRigidbody queues it again when one of them appears.
 */
namespace Tessel.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Every live joint, built or waiting for its bodies.</summary>
    private readonly List<ConfigurableJoint> _joints = new();

    private void SyncJoint(ConfigurableJoint joint)
    {
        // Cleared first, so a later change can queue the joint again.
        joint.Queued = false;
        TakeApart(joint);
        if (!IsLive(joint))
        {
            _joints.Remove(joint);
            return;
        }
        if (!_joints.Contains(joint)) _joints.Add(joint);
        var own = joint.Node.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"ConfigurableJoint on '{joint.Node.Name}' needs a Rigidbody on the same node.");
        if (own.Body is not { } body) return;
        PhysicsBody? connected = null;
        if (joint.ConnectedBody is { } other)
        {
            // built once the connected body is live too
            if (other.Body == null) return;
            connected = other.Body;
            if (connected == body)
                throw new InvalidOperationException($"ConfigurableJoint on '{joint.Node.Name}' cannot connect its body to itself.");
        }
        JointBuilder.Build(this, joint, body, connected);
        body.Joints.Add(joint);
        connected?.Joints.Add(joint);
        // The pair is remembered on the joint because TakeApart must undo exactly this ignore,
        // even if ConnectedBody has changed since.
        if (!joint.EnableCollision && connected != null)
        {
            Filter.Ignore(body, connected);
            joint.IgnoredPair = (body, connected);
        }
        body.WakeUp();
    }

    private void TakeApart(ConfigurableJoint joint)
    {
        // Constraints that are no longer valid are skipped and only dropped from the list.
        foreach (var c in joint.Constraints)
            if (c.IsValid) World.Remove(c);
        joint.Constraints.Clear();
        joint.Motor = null;
        if (joint.IgnoredPair is var (a, b))
        {
            Filter.Unignore(a, b);
            joint.IgnoredPair = null;
        }
        foreach (var body in _bodies) body.Joints.Remove(joint);
    }

    /// <summary>Hands a joint's drive target and force limit to its running motor.</summary>
    internal void ApplyDrive(ConfigurableJoint joint)
    {
        if (joint.Motor is not { IsValid: true } motor) return;
        // With the default sign of -1, a target of 2 about X gives the motor -2.
        motor.TargetVelocity = AngularDriveSign * joint.TargetAngularVelocity.X;
        motor.MaximumTorque = joint.AngularXDrive.MaximumForce;
        motor.Body2.SetActivationState(true);
    }
}
