using System.Numerics;
using Tessel.Engine;

namespace Tessel.Machines;

public partial class CraneMachine
{
    /// <summary>Hinges an arm on the head: free only about its own X axis, between fully open and closed.</summary>
    private void InitJoint(ConfigurableJoint joint)
    {
        joint.ConnectedBody = bodyRigid;
        joint.Anchor = Vector3.Zero;
        joint.Axis = Vector3.UnitX;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.AutoConfigureConnectedAnchor = true;
        joint.XMotion = ConfigurableJointMotion.Locked;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularYMotion = ConfigurableJointMotion.Locked;
        joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LowAngularXLimit = new SoftJointLimit(ARM_OPEN_LIMIT);
        joint.HighAngularXLimit = new SoftJointLimit(0f);
        joint.EnableCollision = false;
        joint.TargetAngularVelocity = Vector3.Zero;
    }

    /// <summary>Turns every arm at <paramref name="torque"/> rad/s, pushing with at most <see cref="armTorque"/>.</summary>
    private void DriveArm(float torque)
    {
        foreach (var joint in armJointList)
        {
            joint.TargetAngularVelocity = new Vector3(torque, 0, 0);
            joint.RotationDriveMode = RotationDriveMode.XYAndZ;
            joint.AngularXDrive = new JointDrive { PositionSpring = 0f, PositionDamper = 1f, MaximumForce = armTorque };
        }
    }

    /// <summary>The first arm's drive tells the direction: positive opening, negative closing, zero never driven.</summary>
    private float ArmDriveDirection => armJointList[0].TargetAngularVelocity.X;

    internal void OpenArm()
    {
        if (ArmDriveDirection <= 0) DriveArm(armTorque);
    }

    internal void CloseArm()
    {
        if (ArmDriveDirection >= 0) DriveArm(-armTorque);
    }
}
