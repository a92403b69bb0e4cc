using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class PoseWriteBackTests : HostTest
{
    /// <summary>
    /// A landing pile big enough for the step and the write-back to use Jitter's workers, a resting box that a
    /// thrown one wakes mid-step, and bodies on child nodes of a turned parent: after each step every node must
    /// show its body's pose.
    /// </summary>
    [Fact]
    public void After_every_step_each_node_stands_where_its_body_is()
    {
        Bodies.Floor(size: 100);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 280; i++) bodies.Add(Bodies.House(new Vector3(i % 14 * 2f - 13, 1 + i / 140 * 2f, 10 + i / 14 % 10 * 2f)));
        var resting = Bodies.Box(new Vector3(0, 0.5f, 0));
        bodies.Add(resting);
        var shelf = Node.Create("Shelf");
        shelf.Position = new Vector3(-8, 3, -6);
        shelf.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        for (int i = 0; i < 3; i++)
        {
            var child = Node.Create("Item", shelf);
            child.LocalPosition = new Vector3(i * 1.5f, i, 0);
            child.AddComponent<BoxCollider>();
            bodies.Add(child.AddComponent<Rigidbody>());
        }
        for (int step = 0; step < 100; step++)
        {
            Host.Steps(1);
            foreach (var body in bodies) AssertNodeFollows(body, step);
        }
        Assert.True(resting.IsSleeping());

        var thrown = Bodies.Box(new Vector3(-3, 0.5f, 0));
        thrown.Velocity = new Vector3(8, 0, 0);
        bodies.Add(thrown);
        for (int step = 100; step < 160; step++)
        {
            Host.Steps(1);
            foreach (var body in bodies) AssertNodeFollows(body, step);
        }
        Assert.True(resting.Node.Position.X > 0.3f, $"the resting box was pushed to {resting.Node.Position}");
    }

    private static void AssertNodeFollows(Rigidbody rb, int step)
    {
        var body = rb.Body!.Body;
        var rotation = body.Orientation.ToNumerics();
        var expected = body.Position.ToNumerics() - Vector3.Transform(rb.Body.Com, rotation);
        float off = Vector3.Distance(expected, rb.Node.Position);
        float turn = 1 - MathF.Abs(Quaternion.Dot(rotation, rb.Node.Rotation));
        Assert.True(off < 1e-4f && turn < 1e-6f,
            $"step {step}: '{rb.Node.Name}' at {rb.Node.Position}, its body at {expected} (turned apart by {turn})");
    }
}
