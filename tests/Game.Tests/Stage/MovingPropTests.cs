using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;

namespace Game.Tests.Stage;

public sealed class MovingPropTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>A platform at (1, 2, 3) whose template gives the route, each leg "movement, speed, pause".</summary>
    private Node Platform(params string[] legs) => env.Build($$"""
        {
          "name": "Platform",
          "position": [1, 2, 3],
          "components": [
            { "type": "Rigidbody" },
            { "type": "BoxCollider", "size": [3, 0.5, 3] },
            { "type": "MovingProp", "routeList": [ {{string.Join(", ", legs.Select(Leg))}} ] }
          ]
        }
        """);

    private static string Leg(string leg)
    {
        var parts = leg.Split(';');
        return $$"""{ "movement": [{{parts[0]}}], "speed": {{parts[1]}}, "afterSleepTime": {{parts[2]}} }""";
    }

    private void RunSteps(int steps) => env.RunSteps(steps);

    [Fact]
    public void Out_and_back_with_pauses_keeps_the_other_axes_frozen()
    {
        var node = Platform("0, 0, 4; 2; 1", "0, 0, -4; 2; 1");
        var rb = node.GetComponent<Rigidbody>()!;
        var trace = new List<(int Step, float Z, RigidbodyConstraints Frozen)>();
        for (int step = 1; step <= 320; step++)
        {
            RunSteps(1);
            trace.Add((step, node.Position.Z, rb.Constraints));
        }

        Assert.True(rb.IsKinematic);
        // 0.04 per 0.02 s step: out in 100 steps, 50 steps' pause, back in 100, 50 steps' pause, out again
        int outThere = trace.FindIndex(t => MathF.Abs(t.Z - 7f) < 1e-4f);
        int leaves = trace.FindIndex(outThere, t => t.Z < 7f - 1e-4f);
        int backHome = trace.FindIndex(leaves, t => MathF.Abs(t.Z - 3f) < 1e-4f);
        int leavesAgain = trace.FindIndex(backHome, t => t.Z > 3f + 1e-4f);
        Assert.Equal(5f, trace[49].Z, 3);
        Assert.InRange(outThere + 1, 99, 101);
        // fifty float steps of 0.02 may sum to a hair under 1 s: then the pause takes one step more
        Assert.InRange(leaves - outThere, 50, 52);
        Assert.InRange(backHome - leaves, 99, 100);
        Assert.InRange(leavesAgain - backHome, 50, 52);
        Assert.All(trace, t => Assert.Equal(1f, node.Position.X, 4));
        Assert.All(trace.Take(outThere), t =>
            Assert.Equal(RigidbodyConstraints.FreezeAll & ~RigidbodyConstraints.FreezePositionZ, t.Frozen));
    }

    [Fact]
    public void A_leg_shorter_than_a_step_ends_exactly_on_its_target()
    {
        var node = Platform("0.013, 0, 0; 5; 10");
        RunSteps(5);
        Assert.Equal(new Vector3(1.013f, 2, 3), node.Position);
    }

    [Fact]
    public void Legs_that_do_not_close_the_loop_go_on_along_the_first_leg_s_line()
    {
        var node = Platform("0, 0, 2; 2; 0", "2, 0, 0; 2; 0");
        RunSteps(200);
        // leg 0's target (1, 2, 5) does not lie ahead of (3, 2, 5) on +z, so it is never reached again
        Assert.Equal(3f, node.Position.X, 3);
        Assert.InRange(node.Position.Z, 8.8f, 9.05f);
    }

    [Fact]
    public void A_paused_game_stops_the_platform()
    {
        var node = Platform("0, 0, 4; 2; 1");
        RunSteps(20);
        var where = node.Position;
        env.Host.Time.TimeScale = 0;
        env.Host.Run(30, 0.1f);
        Assert.Equal(where, node.Position);
    }

    [Fact]
    public void It_carries_a_box_standing_on_it()
    {
        var node = Platform("4, 0, 0; 1; 1");
        var box = Node.Create("Box");
        box.Position = new Vector3(1, 2.75f, 3);
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();
        RunSteps(150);
        Assert.Equal(4f, node.Position.X, 3);
        // it slips a little as the platform sets off at once
        Assert.InRange(box.Position.X, 3.8f, 4.05f);
    }
}
