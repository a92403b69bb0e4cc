/*
 * Checks that RotationProp turns a kinematic body at a steady rate and leaves free only the
 * rotation axis it uses. Each test builds a prop from JSON, runs a fixed number of 0.02 s physics
 * steps and compares the resulting rotation with rate times time. One uses the default rate and
 * also pauses the game; the other sets angleVelocity in the template.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;

namespace Game.Tests.Stage;

public sealed class RotationPropTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void By_default_it_turns_minus_2_degrees_per_second_about_its_own_z_axis_only()
    {
        // With a yaw of 90° the node's own z differs from the world's, so turning about the wrong
        // one would show.
        var tilt = Euler.ToQuaternion(0, 90, 0);
        var node = env.Build("""
            { "name": "Windmill", "rotation": [0, 90, 0], "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" }, { "type": "RotationProp" } ] }
            """);
        var rb = node.GetComponent<Rigidbody>()!;
        env.RunSteps(50);

        Assert.True(rb.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeAll & ~RigidbodyConstraints.FreezeRotationZ, rb.Constraints);
        // 50 steps of −0.04° about the node's own z, which the yaw has turned onto the world's x
        var expected = tilt * Euler.ToQuaternion(0, 0, -2f);
        // Compares the angle between the rotations instead of their components, allowing for
        // rounding over 50 small steps.
        Assert.True(QuaternionUtil.Angle(expected, node.Rotation) < 0.01f, $"turned to {node.EulerAngles}");

        env.Host.Time.TimeScale = 0;
        var paused = node.Rotation;
        // Two seconds of frames at zero time scale must leave the rotation exactly as it was.
        env.Host.Run(20, 0.1f);
        Assert.Equal(paused, node.Rotation);
    }

    [Fact]
    public void Only_the_axes_it_turns_about_are_free_and_it_sweeps_a_box_aside()
    {
        // The collider is centred at x = 3 and 6 long, so the paddle turns about one end, not its
        // middle.
        var paddle = env.Build("""
            {
              "name": "Paddle",
              "components": [
                { "type": "Rigidbody" },
                { "type": "BoxCollider", "size": [6, 1, 0.3], "center": [3, 0.5, 0] },
                { "type": "RotationProp", "angleVelocity": [0, 90, 0] }
              ]
            }
            """);
        var box = env.Build("""{ "name": "Box", "position": [2, 0.5, -2], "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] }""");
        env.RunSteps(100);

        Assert.Equal(RigidbodyConstraints.FreezeAll & ~RigidbodyConstraints.FreezeRotationY, paddle.GetComponent<Rigidbody>()!.Constraints);
        // 100 steps of 0.02 s at 90° per second make 180°.
        Assert.Equal(180f, paddle.EulerAngles.Y, 1);
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, -2), box.Position) > 1f, $"the box stayed at {box.Position}");
    }
}
