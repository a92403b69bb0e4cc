/*
 * Plays one crowded scene twice, each time in a new host, and demands equal results. Run returns
 * the final positions of the pile and the hanging box and packs the trigger count into the last
 * vector, so one list comparison covers motion and callbacks. Placement and pushes come from loop
 * indices, never from chance.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile big enough for the solver to use its worker threads, with a trigger, a joint and a kinematic sweeper.</summary>
    private static List<Vector3> Run()
    {
        using var assets = new TestAssets();
        using var host = assets.Host();
        Bodies.Floor();
        var zone = Node.Create("Zone");
        zone.Position = new Vector3(0, 1, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        (trigger.Size, trigger.IsTrigger) = (new Vector3(4, 2, 4), true);
        var entries = zone.AddComponent<PhysicsRecorder>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 150; i++)
        {
            // Integer division puts five boxes in each layer, 1.1 apart in height. Within a layer
            // x and z both take five different values: i = 1 gives (-1, 1, 0), i = 2 gives (0, 1,
            // 2).
            var box = Bodies.Box(new Vector3(i % 5 - 2, 1 + i / 5 * 1.1f, (i * 7) % 5 - 2), size: new Vector3(0.9f));
            box.Node.Rotation = Euler.ToQuaternion(0, i * 13, 0);
            bodies.Add(box);
        }
        var sweeper = Bodies.Kinematic(new Vector3(-8, 0.5f, 0), new Vector3(1, 1, 6));
        var hanger = Bodies.Box(new Vector3(0, 8, 8), size: new Vector3(0.3f, 2, 0.3f));
        var joint = hanger.Node.AddComponent<ConfigurableJoint>();
        (joint.Anchor, joint.XMotion, joint.YMotion, joint.ZMotion) = (new Vector3(0, 1, 0), ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        hanger.Velocity = new Vector3(2, 0, 1);
        for (int i = 0; i < 300; i++)
        {
            // Moves 0.05 per step, from x = -8 to 6.95, straight through the pile.
            sweeper.MovePosition(new Vector3(-8 + i * 0.05f, 0.5f, 0));
            host.Steps(1);
        }
        var poses = bodies.Select(b => b.Node.Position).Append(hanger.Node.Position).ToList();
        poses.Add(new Vector3(entries.Triggers.Count, 0, 0));
        return poses;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_poses()
    {
        var first = Run();
        var second = Run();
        Assert.True(first[^1].X > 0, "the pile should have entered the trigger");
        // Compares floats without tolerance.
        Assert.Equal(first, second);
    }
}
