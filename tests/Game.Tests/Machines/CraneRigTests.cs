/*
 * Builds a crane in a fresh CraneTestHost and checks its joints, motor sound and head material as
 * simulated time passes. xUnit creates a new instance of the class for each test, so the
 * constructor's frame and Dispose bracket one test and the stage is not shared. The tests act
 * through the crane's own calls, a lift-up press, stick input or the lens rotation, then advance
 * the host and read the engine components.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.Machines;

namespace Game.Tests.Machines;

/// <summary>The rig the crane assembles from its template, its arms' drive, its motor sound and its fading head.</summary>
public sealed class CraneRigTests : IDisposable
{
    private readonly CraneTestHost stage = new();

    public CraneRigTests() => stage.Frame();

    public void Dispose() => stage.Dispose();

    private IEnumerable<ConfigurableJoint> Joints => stage.Crane.armJointList;

    [Fact]
    public void Every_arm_is_hinged_on_the_head_and_driven_closed_from_the_start()
    {
        Assert.Equal(4, stage.Crane.armJointList.Count);
        // Compares the sequences in order, so entry n of the joint list must sit on arm n, not
        // merely on some arm.
        Assert.Equal(Enumerable.Range(0, 4).Select(stage.Arm), Joints.Select(j => j.Node));
        Assert.All(Joints, joint =>
        {
            Assert.Same(stage.BodyRigid, joint.ConnectedBody);
            Assert.Equal(ConfigurableJointMotion.Limited, joint.AngularXMotion);
            Assert.Equal((CraneMachine.ARM_OPEN_LIMIT, 0f), (joint.LowAngularXLimit.Limit, joint.HighAngularXLimit.Limit));
            Assert.Equal(-100f, joint.TargetAngularVelocity.X);
            Assert.Equal(new JointDrive { PositionDamper = 1, MaximumForce = 100 }, joint.AngularXDrive);
            Assert.False(joint.Node.GetComponent<Rigidbody>()!.UseGravity);
        });
        Assert.False(stage.BodyRigid.UseGravity);
        Assert.Equal(5f, stage.BodyRigid.Mass);
        Assert.Equal(1.5f, stage.Crane.bodyRadius);
    }

    [Fact]
    public void Opening_twice_keeps_the_drive_and_closing_reverses_it()
    {
        stage.Crane.OpenArm();
        stage.Crane.OpenArm();
        // The second OpenArm must neither toggle nor add up: the target stays 100, and one
        // CloseArm is enough to bring it to -100.
        Assert.All(Joints, joint => Assert.Equal(100f, joint.TargetAngularVelocity.X));
        stage.Crane.CloseArm();
        Assert.All(Joints, joint => Assert.Equal(-100f, joint.TargetAngularVelocity.X));
    }

    [Fact]
    public void Open_arms_swing_45_degrees_outward_from_their_closed_pose()
    {
        // The closed pose is recorded after half a second under the closing drive, so the swing is
        // measured from where the arms really rest and not from the template's pose.
        stage.RunSeconds(0.5f);
        var closed = Enumerable.Range(0, 4).Select(n => stage.Arm(n).Up).ToList();
        // over the hole the claw would open by itself; a lift-up opens it too
        stage.PressLiftUp();
        stage.RunSeconds(0.4f);

        for (int n = 0; n < 4; n++)
        {
            var arm = stage.Arm(n);
            // The angle between two unit vectors is the arccosine of their dot product, so 0.707
            // gives about 45 degrees. Without the clamp, rounding to slightly above 1 would give
            // NaN.
            float swing = MathF.Acos(Math.Clamp(Vector3.Dot(closed[n], arm.Up), -1f, 1f)) * 180f / MathF.PI;
            // both limits give under the drive's 100 N·m: about 2° at the closed end, 5–10° at the open end
            Assert.InRange(swing, 44f, 58f);
            // the tip went away from the head's centre
            var tip = arm.TransformPoint(new Vector3(0, -2.4f, 0)) - stage.Body.Position;
            // The angle above has no sign, so this horizontal distance is what tells an outward
            // swing from an inward one.
            Assert.True(new Vector2(tip.X, tip.Z).Length() > 2f, $"arm {n}'s tip is at {tip}");
        }
    }

    [Fact]
    public void The_motor_is_silent_at_rest_plays_at_pitch_1_at_full_speed_and_falls_silent_half_a_second_after_stopping()
    {
        var motor = stage.Crane.audioSrc;
        stage.RunSeconds(0.5f);
        // a hovering head is never quite still: the pitch stays far below hearing
        Assert.InRange(motor.Pitch, 0f, 0.01f);
        Assert.Equal(motor.Clip, Resources.Load<AudioClip>(Tessel.App.Define.RESOURCES_SE_MACHINE_MOTOR1));

        stage.Crane.InputAnalogStick(1, 0);
        stage.RunSeconds(0.25f);
        Assert.True(motor.IsPlaying);
        // A quarter of a second into a half-second ramp gives a pitch near 0.25 / 0.5 = 0.5.
        Assert.InRange(motor.Pitch, 0.45f, 0.52f);
        stage.RunSeconds(0.5f);
        Assert.Equal(1f, motor.Pitch, 1);

        stage.Crane.InputAnalogStick(0, 0);
        stage.RunSeconds(0.25f);
        Assert.InRange(motor.Pitch, 0.45f, 0.55f);
        stage.RunSeconds(0.35f);
        // 0.25 + 0.35 = 0.6 s have passed since the stick was released, just beyond the
        // half-second fall.
        Assert.InRange(motor.Pitch, 0f, 0.01f);
    }

    [Fact]
    public void A_camera_looking_steeply_down_fades_the_head_to_0_4_in_0_3_s_and_back()
    {
        var renderer = stage.Crane.bodyRenderer;
        var opaque = renderer.Material;
        stage.Lens.LocalRotation = Euler.ToQuaternion(31, 0, 0); // on the rig's 30: 61 in all
        stage.Host.Run(9, GameTestHost.FRAME);
        Assert.NotSame(opaque, renderer.Material);
        // The fade covers 1 - 0.4 = 0.6 of alpha in 18 frames, so after 9 frames it stands at 1 -
        // 0.3 = 0.7.
        Assert.Equal(0.7f, renderer.Material.color.A, 3);
        stage.Host.Run(9, GameTestHost.FRAME);
        Assert.Equal(0.4f, renderer.Material.color.A, 3);
        stage.RunSeconds(1f);
        Assert.Equal(0.4f, renderer.Material.color.A, 3);

        stage.Lens.LocalRotation = Quaternion.Identity;
        stage.Host.Run(17, GameTestHost.FRAME);
        Assert.NotSame(opaque, renderer.Material);
        stage.Host.Run(1, GameTestHost.FRAME);
        // Fading back also takes 18 frames: the 17th still draws the substitute material, and the
        // 18th restores the very same opaque object, not an equal copy.
        Assert.Same(opaque, renderer.Material);
    }
}
