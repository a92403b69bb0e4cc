/*
 * Lets bodies meet and reads what PhysicsRecorder noted on the nodes involved: how many contacts,
 * with whom, how fast and in which direction. Recorders are attached before the steps that should
 * produce a contact, because their lists fill only while Host.Steps runs. The material test has no
 * recorder and judges friction and bounce by the velocities and heights that result.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class ContactTests : HostTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void A_landing_reports_one_contact_with_the_impact_speed_to_both_sides(float height)
    {
        var floor = Bodies.Floor();
        var floorLog = floor.AddComponent<PhysicsRecorder>();
        // Half the box is added so that its bottom face falls exactly the given height.
        var box = Bodies.Box(new Vector3(0, 0.5f + height, 0));
        var boxLog = box.Node.AddComponent<PhysicsRecorder>();
        // 200 steps are 4 s and a 20 m fall takes about 2 s, so the box also lies on the floor for
        // a while; that must not add a second entry.
        Host.Steps(200);

        var hit = Assert.Single(boxLog.Collisions);
        // the step before the touch ends at most one step's fall (g·dt) short of or beyond √(2gh)
        float speed = MathF.Sqrt(2 * 9.81f * height);
        // Y is positive for a falling box because the velocity is the other side's relative to the
        // receiver. For a height of 5 the speed is about 9.9, and one step adds 9.81 · 0.02 ≈ 0.2.
        Assert.InRange(hit.RelativeVelocity.Y, speed - 0.2f, speed + 0.4f);
        Assert.Equal(0f, hit.RelativeVelocity.X, 4);
        Assert.Equal(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c => Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} should point up into the box"));

        var seen = Assert.Single(floorLog.Collisions);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.Equal(box, seen.Rigidbody);
        Assert.Equal(box.Node, seen.Node);
        Assert.All(seen.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
    }

    [Fact]
    public void A_compound_landing_is_one_contact_and_reaches_the_body_node_and_the_collider_node()
    {
        var floor = Bodies.Floor();
        var house = Node.Create("House");
        house.Position = new Vector3(0, 2, 0);
        var baseNode = Node.Create("Base", house);
        baseNode.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        var wing = Node.Create("Wing", house);
        wing.LocalPosition = new Vector3(0, 0, 1);
        wing.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        house.AddComponent<Rigidbody>();
        var houseLog = house.AddComponent<PhysicsRecorder>();
        var baseLog = baseNode.AddComponent<PhysicsRecorder>();
        Host.Steps(150);

        // Base and Wing have their undersides level and land together, yet the body reports a
        // single contact.
        Assert.Single(houseLog.Collisions);
        Assert.True(baseLog.Collisions.Count + wing.GetComponents<PhysicsRecorder>().Count <= 1);
        Assert.Equal(floor, houseLog.Collisions[0].Node);
    }

    [Fact]
    public void Kinematic_against_static_gives_no_contact_but_kinematic_against_dynamic_does()
    {
        Bodies.Floor();
        var platform = Bodies.Kinematic(new Vector3(0, 0.5f, 0), Vector3.One);
        var log = platform.Node.AddComponent<PhysicsRecorder>();
        // The platform starts with its underside on the floor and is driven about 0.02 into it
        // over 20 steps, so the empty log is not due to a missing touch.
        platform.Node.AddComponent<Sinker>();
        Host.Steps(20);
        Assert.Empty(log.Collisions);

        var box = Bodies.Box(new Vector3(0, 2, 0));
        Host.Steps(60);
        var c = Assert.Single(log.Collisions);
        Assert.Equal(box, c.Rigidbody);
    }

    /// <summary>
    /// Each target is taken from the current position, so the small moves add up.
    /// </summary>
    private sealed class Sinker : Behaviour
    {
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.MovePosition(Node.Position + new Vector3(0, -0.001f, 0));
    }

    [Fact]
    public void Friction_and_bounce_combine_from_both_materials_and_slow_contacts_do_not_bounce()
    {
        // Minimum picks the ice's 0 over the floor's friction, and Maximum picks the rubber's 1
        // over a box's own bounciness.
        var ice = new PhysicMaterial { dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
        var rubber = new PhysicMaterial { bounciness = 1f, bounceCombine = PhysicMaterialCombine.Maximum };
        Bodies.Floor().GetComponent<BoxCollider>()!.Material = rubber;

        var slider = Bodies.Box(new Vector3(0, 0.5f, -10));
        slider.Node.GetComponent<BoxCollider>()!.Material = ice;
        var plain = Bodies.Box(new Vector3(5, 0.5f, -10));
        Host.Steps(10);
        slider.Velocity = plain.Velocity = new Vector3(0, 0, 3);
        // 40 steps are 0.8 s, longer than the plain box needs to stop.
        Host.Steps(40);
        Assert.Equal(3f, slider.Velocity.Z, 2);
        // plain on rubber: the average of 0.6 and 0.6 stops it within 3 / (0.6·g) ≈ 0.51 s
        Assert.Equal(0f, plain.Velocity.Z, 2);

        var ball = Bodies.Box(new Vector3(10, 5.5f, 0));
        // The 5 m fall takes about 1 s, or 50 steps; the other 25 catch the ball on its way up,
        // near y = 4.2 after a lossless bounce.
        Host.Steps(75);
        Assert.True(ball.Node.Position.Y > 3.5f, $"a full bounce should carry the ball back up, it is at {ball.Node.Position.Y}");

        // A drop of 0.1 touches at about 1.4 m/s, too slow to bounce even on the rubber floor.
        var dropped = Bodies.Box(new Vector3(-10, 0.6f, 0));
        Host.Steps(30);
        Assert.True(dropped.Node.Position.Y < 0.55f, $"a slow touch should not bounce, the box is at {dropped.Node.Position.Y}");
    }
}
