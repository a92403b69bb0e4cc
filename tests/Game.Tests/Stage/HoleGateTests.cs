/*
 * Tests the gate over the hole: its trigger collider, its pulsing surface and its reports of items
 * that fall in. CraneTestHost supplies the gate and a listener that collects reported nodes in
 * HoleIns. The fall tests drop a body from AboveGate, run two seconds of physics and then look at
 * which nodes were reported.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;

namespace Game.Tests.Stage;

public sealed class HoleGateTests : IDisposable
{
    private static readonly Vector3 AboveGate = CraneTestHost.HoleCenter + new Vector3(0, 1, 0);
    private readonly CraneTestHost stage = new(craneStart: new Vector3(-10, 8, 0));

    public void Dispose() => stage.Dispose();

    private Material Surface => stage.Gate.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void It_turns_its_collider_into_a_trigger_that_writes_depth()
    {
        stage.Frame();
        Assert.True(stage.Gate.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(1, Surface.GetInt("_ZWrite"));
        Assert.True(Surface.depthWrite);
    }

    [Fact]
    public void The_surface_pulses_from_blue_to_black_in_2_s_and_back_and_stands_still_while_paused()
    {
        var start = new Color(0, 0, 0.8f, 0.7f);
        var end = new Color(0, 0, 0, 0.5f);
        // A frame of zero length starts the gate without advancing the pulse, so the colour can be
        // compared exactly.
        stage.Host.Frame(0);
        Assert.Equal(start, Surface.color);
        // 20 frames of 0.1 s reach the dark end at 2 s; 10 more are halfway back, and another 10
        // complete the 4 s cycle.
        stage.Host.Run(20, 0.1f);
        AssertColor(end, Surface.color);
        stage.Host.Run(10, 0.1f);
        AssertColor(Color.Lerp(start, end, 0.5f), Surface.color);
        stage.Host.Run(10, 0.1f);
        AssertColor(start, Surface.color);

        stage.Host.Time.TimeScale = 0;
        stage.Host.Run(10, 0.1f);
        AssertColor(start, Surface.color);
    }

    [Fact]
    public void An_item_with_its_colliders_on_children_is_reported_once_by_its_tagged_root()
    {
        var house = stage.AddHouse(AboveGate);
        stage.RunSeconds(2f);
        Assert.Equal([house], stage.HoleIns);
    }

    [Fact]
    public void Without_the_listener_taking_it_out_every_collider_of_an_item_reports_it_again()
    {
        var reports = new List<Node>();
        // Replaces the host's listener, which is why HoleIns stays empty. This one leaves the
        // house in place, so its two colliders report it twice.
        stage.Gate.SetListenerHoleIn(reports.Add);
        var house = stage.AddHouse(AboveGate);
        stage.RunSeconds(2f);
        Assert.Equal([house, house], reports);
        Assert.Empty(stage.HoleIns);
    }

    [Fact]
    public void Untagged_bodies_are_ignored()
    {
        var box = stage.AddBox(AboveGate, tag: "Untagged");
        stage.RunSeconds(2f);
        // Proves that the box did pass the gate; otherwise an empty list would say nothing.
        Assert.True(box.Position.Y < -3f, "the box did not fall through the gate");
        Assert.Empty(stage.HoleIns);
    }

    /// <summary>
    /// Sums the differences of the four channels, because adding up 0.1 s frames leaves small
    /// rounding errors.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B)
            + MathF.Abs(expected.A - actual.A) < 1e-3f, $"expected {expected}, got {actual}");
}
