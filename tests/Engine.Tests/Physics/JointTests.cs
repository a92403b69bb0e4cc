/*
 * Swings an arm on a joint, from a claw prefab or a single box hung from a point, and checks the
 * angle reached and that the anchor stays put. The constructor writes the prefab for each test,
 * BuildClaw makes a fresh instance and AngleX reduces two rotations to one signed angle. A change
 * to the drive shows only after Host.Steps has run.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class JointTests : HostTest
{
    /// <summary>
    /// The arm can turn only about X, from -45 to 0 degrees, and has no gravity, so the drive alone
    /// swings it. Its centre is at y = -0.75 and the anchor 0.6 above that, which puts the hinge at
    /// (0, -0.15, 0.75), level with the underside of the 0.3 high body.
    /// </summary>
    private const string Claw = """
        {
          "name": "Claw",
          "children": [
            { "name": "Body", "components": [{ "type": "BoxCollider", "size": [1.6, 0.3, 1.6] }, { "type": "Rigidbody", "isKinematic": true }] },
            { "name": "Arm0", "position": [0, -0.75, 0.75],
              "components": [
                { "type": "BoxCollider", "size": [0.6, 1.2, 0.1], "center": [0, 0, 0] },
                { "type": "Rigidbody", "mass": 2, "useGravity": false },
                { "type": "ConfigurableJoint", "connectedBody": "Body", "anchor": [0, 0.6, 0],
                  "xMotion": "Locked", "yMotion": "Locked", "zMotion": "Locked",
                  "angularXMotion": "Limited", "angularYMotion": "Locked", "angularZMotion": "Locked",
                  "lowAngularXLimit": { "limit": -45 }, "highAngularXLimit": { "limit": 0 },
                  "angularXDrive": { "positionDamper": 1, "maximumForce": 100 } }
              ] }
          ]
        }
        """;

    public JointTests() : base(a => a.Write("Prefabs/Claw.json", Claw)) { }

    private Node BuildClaw() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Claw"), Vector3.Zero, Quaternion.Identity);

    /// <summary>The arm's turn about the joint's X axis relative to the body, in degrees.</summary>
    private static float AngleX(Node claw)
    {
        // For a turn by a about X, q.X is sin(a/2) and q.W is cos(a/2), so twice the Atan2 gives a
        // with its sign. This holds because the joint locks the other two axes.
        var q = Quaternion.Inverse(claw.Find("Body")!.Rotation) * claw.Find("Arm0")!.Rotation;
        return 2 * MathF.Atan2(q.X, q.W) * 180 / MathF.PI;
    }

    [Fact]
    public void A_positive_drive_turns_to_the_lower_limit_a_negative_one_to_the_upper_and_the_limits_hold()
    {
        var claw = BuildClaw();
        var joint = claw.Find("Arm0")!.GetComponent<ConfigurableJoint>()!;
        joint.TargetAngularVelocity = new Vector3(100, 0, 0);
        Host.Steps(50);
        // The turn runs against the sign of the target velocity: +100 ends at -45 and -100 at 0.
        // The range leaves 2.5 degrees of overshoot.
        Assert.InRange(AngleX(claw), -47.5f, -44.5f);

        joint.TargetAngularVelocity = new Vector3(-100, 0, 0);
        Host.Steps(50);
        Assert.InRange(AngleX(claw), -1.5f, 1.5f);

        // the anchor (the arm's top edge) stays on the body's edge throughout
        var arm = claw.Find("Arm0")!;
        Assert.True(Vector3.Distance(arm.TransformPoint(new Vector3(0, 0.6f, 0)), new Vector3(0, -0.15f, 0.75f)) < 0.02f);
    }

    [Fact]
    public void The_sign_switch_reverses_the_drive()
    {
        // With the sign at 1, the -100 that led to the upper limit in the test above leads to the
        // lower one.
        Host.Physics.AngularDriveSign = 1;
        var claw = BuildClaw();
        claw.Find("Arm0")!.GetComponent<ConfigurableJoint>()!.TargetAngularVelocity = new Vector3(-100, 0, 0);
        Host.Steps(50);
        Assert.InRange(AngleX(claw), -47.5f, -44.5f);
    }

    [Fact]
    public void The_drive_pushes_with_at_most_its_force_limit()
    {
        var claw = BuildClaw();
        var joint = claw.Find("Arm0")!.GetComponent<ConfigurableJoint>()!;
        // The with expression yields a changed copy, so it has to be assigned back to the joint.
        joint.AngularXDrive = joint.AngularXDrive with { MaximumForce = 0.05f };
        joint.TargetAngularVelocity = new Vector3(100, 0, 0);
        Host.Steps(10);
        // 0.05 N·m on the arm's inertia about its top edge (2 kg · (1.2² + 0.1²) / 3 ≈ 0.97) for 0.2 s: about 0.06°
        float weak = AngleX(claw);
        // The upper bound proves that the weak drive moves the arm at all.
        Assert.InRange(weak, -1.5f, -0.01f);

        joint.AngularXDrive = joint.AngularXDrive with { MaximumForce = 100 };
        // The same ten steps with a limit of 100 must now pass -40 degrees.
        Host.Steps(10);
        Assert.True(AngleX(claw) < -40f, $"the strong drive only reached {AngleX(claw)}°");
    }

    [Fact]
    public void A_jointed_arm_follows_its_moving_body_and_does_not_collide_with_it()
    {
        var claw = BuildClaw();
        var body = claw.Find("Body")!.GetComponent<Rigidbody>()!;
        var arm = claw.Find("Arm0")!;
        // push the arm into the body: without the pair filtered it would be thrown out
        arm.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.3f, -0.3f);
        // The shifted box spans y = -1.05 to 0.15 at z = 0.45, right through the body's slab.
        Host.Steps(5);
        for (int i = 1; i <= 100; i++)
        {
            // Moves 0.03 per step, so the body ends at x = 3 and the hinge must end at (3, -0.15,
            // 0.75).
            body.MovePosition(new Vector3(i * 0.03f, 0, 0));
            Host.Steps(1);
        }
        Assert.True(Vector3.Distance(arm.TransformPoint(new Vector3(0, 0.6f, 0)), new Vector3(3f, -0.15f, 0.75f)) < 0.05f,
            $"anchor at {arm.TransformPoint(new Vector3(0, 0.6f, 0))}");
        Assert.InRange(AngleX(claw), -2f, 2f);
    }

    [Fact]
    public void A_joint_without_a_connected_body_holds_to_a_point_in_the_world()
    {
        // The box is 2 high with its centre at y = 5, so the anchor at its top fixes the world
        // point (0, 6, 0). Its angular motions are left as they are, and it must still swing.
        var bob = Bodies.Box(new Vector3(0, 5, 0), size: new Vector3(0.2f, 2, 0.2f));
        var joint = bob.Node.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0, 1, 0);
        (joint.XMotion, joint.YMotion, joint.ZMotion) = (ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        bob.Velocity = new Vector3(3, 0, 0);
        // a quarter of the swing (a 2 m rod hung at its end swings with a period of about 2.3 s)
        Host.Steps(30);
        Assert.True(Vector3.Distance(bob.Node.TransformPoint(new Vector3(0, 1, 0)), new Vector3(0, 6, 0)) < 0.02f);
        Assert.True(QuaternionUtil.Angle(Quaternion.Identity, bob.Node.Rotation) > 5f, "the bob should swing");
    }

    [Fact]
    public void A_joint_naming_a_missing_connected_body_fails_naming_the_template()
    {
        // Replace changes nothing when its text is not found, so the spacing here must match the
        // Claw constant. Loading and building both run inside the assertion; the message must name
        // the file and the missing body.
        Assets.Write("Prefabs/Broken.json", Claw.Replace("\"connectedBody\": \"Body\"", "\"connectedBody\": \"Head\""));
        var e = Assert.Throws<AssetException>(() => Resources.Load<NodeTemplate>("Prefabs/Broken").Build(Host.Resources));
        Assert.Contains("Broken.json", e.Message);
        Assert.Contains("Head", e.Message);
    }
}
