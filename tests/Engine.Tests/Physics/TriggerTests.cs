/*
 * Checks when trigger colliders report an entry, and to whom. Zone builds a static trigger box
 * with a PhysicsRecorder beside it, and the tests then let bodies fall, rest or slide through it
 * and count what the recorder logged. Recorders are also put on the other party in some tests,
 * since both sides of an overlap are told. Slider moves a kinematic body by a fixed stride on each
 * physics step.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : HostTest
{
    private static (Node Zone, PhysicsRecorder Log) Zone(Vector3 at, Vector3 size)
    {
        var zone = Node.Create("Zone");
        zone.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (zone, zone.AddComponent<PhysicsRecorder>());
    }

    [Fact]
    public void A_falling_body_enters_once_per_collider_and_is_not_slowed()
    {
        // The zone spans y from 4 to 6 and there is no floor, so the house starting at 12 falls
        // right through it.
        var (_, log) = Zone(new Vector3(0, 5, 0), new Vector3(3, 2, 3));
        var body = Bodies.House(new Vector3(0, 12, 0));
        var house = body.Node;
        var roof = house.Find("Roof")!;
        body.AngularDrag = 0;
        var houseLog = house.AddComponent<PhysicsRecorder>();
        Host.Steps(120);

        Assert.Equal(2, log.Triggers.Count);
        // Compared as sets, because which of the two colliders is reported first does not matter.
        Assert.Equal(new Collider[] { house.GetComponent<BoxCollider>()!, roof.GetComponent<BoxCollider>()! }.ToHashSet(), log.Triggers.ToHashSet());
        // The house's recorder hears of Zone twice, once for each of its own colliders, though the
        // zone has just one.
        Assert.Equal(2, houseLog.Triggers.Count);
        Assert.All(houseLog.Triggers, t => Assert.Equal("Zone", t.Node.Name));
        Assert.Empty(houseLog.Collisions);
        // This is the speed of an undisturbed fall over 120 steps, so the trigger exerted no force
        // on the house.
        Assert.Equal(-9.81f * 120 * Bodies.Step, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_body_resting_inside_is_not_reported_again_but_a_new_entry_is()
    {
        var (_, log) = Zone(new Vector3(0, 0.5f, 0), new Vector3(4, 2, 4));
        Bodies.Floor();
        var box = Bodies.Box(new Vector3(0, 0.5f, 0));
        Host.Steps(150);
        Assert.True(box.IsSleeping());
        // The floor also reaches into the zone but is static, so the box's single entry is the
        // whole log, even after 150 steps inside.
        Assert.Single(log.Triggers);

        // At x = 10 the box is well outside the zone, which ends at 2. Steps must run while it is
        // away, or the return would not count as a new entry.
        box.Node.Position = new Vector3(10, 0.5f, 0);
        Host.Steps(2);
        box.Node.Position = new Vector3(0, 0.5f, 0);
        Host.Steps(2);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void Static_scenery_never_triggers_but_a_kinematic_body_moving_through_does()
    {
        var (_, log) = Zone(new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        Bodies.Floor(top: 1f);
        Host.Steps(5);
        Assert.Empty(log.Triggers);

        // With Slider's default stride the paddle's centre sinks from about 2.25 to 1.75 while it
        // crosses the zone. Its lower face stays above the floor top at 1.
        var paddle = Bodies.Kinematic(new Vector3(-10, 3, 0), Vector3.One);
        paddle.Node.AddComponent<Slider>();
        Host.Steps(100);
        Assert.Equal(paddle.Node, Assert.Single(log.Triggers).Node);
    }

    private sealed class Slider : Behaviour
    {
        public Vector3 Stride = new(0.2f, -0.02f, 0);

        /// <summary>
        /// MovePosition takes a target and not an offset, so the stride is added to the node's
        /// current position.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.MovePosition(Node.Position + Stride);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_reports_what_it_sweeps_over()
    {
        Bodies.Floor();
        var post = Node.Create("Post");
        post.Position = new Vector3(3, 1, 0);
        post.AddComponent<BoxCollider>();
        // The probe's underside is at 0.5, clear of the floor at 0, so Floor must not turn up in
        // its log.
        var probe = Bodies.Kinematic(new Vector3(-3, 1, 0), Vector3.One);
        probe.Node.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = probe.Node.AddComponent<PhysicsRecorder>();
        var postLog = post.AddComponent<PhysicsRecorder>();
        probe.Node.AddComponent<Slider>().Stride = new Vector3(0.2f, 0, 0);
        // Forty strides of 0.2 carry the probe 8 units, from -3 to 5, which takes it completely
        // past the post at 3.
        Host.Steps(40);
        Assert.Contains(log.Triggers, c => c.Node == post);
        Assert.DoesNotContain(log.Triggers, c => c.Node.Name == "Floor");
        Assert.Equal(probe.Node, Assert.Single(postLog.Triggers).Node);
    }
}
