/*
 * Moves bodies by MovePosition and MoveRotation or by writing the node's pose, and checks the
 * place reached and the effect on other bodies. Mover gives a kinematic body a new target in each
 * fixed step from a function of time, and the test evaluates the same function at the end time for
 * the expected pose. The two dynamic bodies have gravity off, so velocity times 0.02 s is their
 * only other motion.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class KinematicMoveTests : HostTest
{
    private sealed class Mover : Behaviour
    {
        public Func<float, Vector3>? Path;
        public Func<float, Quaternion>? Turn;
        private float _t;

        protected override void FixedUpdate()
        {
            // Time advances before the functions are read, so the first target is for t = 0.02 and
            // the 200th for t = 4.
            _t += Time.DeltaTime;
            var body = GetComponent<Rigidbody>()!;
            if (Path != null) body.MovePosition(Path(_t));
            if (Turn != null) body.MoveRotation(Turn(_t));
        }
    }

    [Fact]
    public void A_moving_platform_reaches_each_target_and_carries_what_rests_on_it()
    {
        Bodies.Floor(top: -5);
        var platform = Bodies.Kinematic(new Vector3(0, 1.75f, 0), new Vector3(3, 0.5f, 3));
        var cargo = Bodies.Box(new Vector3(0, 2.5f, 0));
        Host.Steps(60);
        // Path(0) is the platform's starting place, so the motion begins without a jump.
        Vector3 Path(float t) => new(2 * (1 - MathF.Cos(t)), 1.75f + 0.5f * (1 - MathF.Cos(2 * t)), 0);
        platform.Node.AddComponent<Mover>().Path = Path;
        Host.Steps(200);

        Assert.True(Vector3.Distance(Path(200 * Bodies.Step), platform.Node.Position) < 1e-3f, $"platform at {platform.Node.Position}");
        var offset = cargo.Node.Position - platform.Node.Position;
        // 0.75 is half the platform's height, 0.25, plus half the box's, 0.5.
        Assert.True(MathF.Abs(offset.X) < 0.05f && MathF.Abs(offset.Y - 0.75f) < 0.05f, $"cargo drifted to {offset} from the platform");
    }

    [Fact]
    public void A_turning_paddle_follows_its_rotation_exactly_and_sweeps_boxes_away()
    {
        Bodies.Floor();
        var paddle = Bodies.Kinematic(new Vector3(0, 0.5f, 0), new Vector3(6, 1, 0.3f));
        var box = Bodies.Box(new Vector3(2, 0.5f, 1.5f));
        Quaternion Turn(float t) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -3 * t);
        paddle.Node.AddComponent<Mover>().Turn = Turn;
        // 50 steps are 1 s, hence the comparison with Turn(1f), a turn of 3 radians.
        Host.Steps(50);

        Assert.True(QuaternionUtil.Angle(Turn(1f), paddle.Node.Rotation) < 0.01f, $"paddle off by {QuaternionUtil.Angle(Turn(1f), paddle.Node.Rotation)}°");
        Assert.Equal(new Vector3(0, 0.5f, 0), paddle.Node.Position);
        // The paddle's corners reach about 3.0 from the centre, so 3.2 means the box, which
        // started at 2.5, was pushed out of its circle.
        Assert.True(new Vector2(box.Node.Position.X, box.Node.Position.Z).Length() > 3.2f, $"box still at {box.Node.Position}");
    }

    [Fact]
    public void Moving_a_node_by_code_teleports_its_body()
    {
        var body = Bodies.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        Host.Steps(1);
        body.Node.Position = new Vector3(20, 30, 40);
        body.Node.Rotation = Euler.ToQuaternion(0, 90, 0);
        Host.Steps(1);
        // The velocity outlives the teleport: one step at 1 m/s adds 0.02 to x.
        Assert.True(Vector3.Distance(new Vector3(20.02f, 30, 40), body.Node.Position) < 1e-4f, $"at {body.Node.Position}");
        Assert.True(QuaternionUtil.Angle(Euler.ToQuaternion(0, 90, 0), body.Node.Rotation) < 0.01f);
        // The ray shows that the collision shape moved along with the node.
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(20, 50, 40), -Vector3.UnitY, out var hit));
        Assert.Equal(body.Node, hit.Node);
    }

    [Fact]
    public void MovePosition_on_a_dynamic_body_puts_it_there_keeping_its_velocity()
    {
        var body = Bodies.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 2);
        body.MovePosition(new Vector3(5, 10, 0));
        Host.Steps(1);
        // The jump of 5 does not turn into speed; only the old velocity adds 2 · 0.02 = 0.04 to z.
        Assert.True(Vector3.Distance(new Vector3(5, 10, 0.04f), body.Node.Position) < 1e-4f, $"at {body.Node.Position}");
        Assert.Equal(new Vector3(0, 0, 2), body.Velocity);
    }
}
