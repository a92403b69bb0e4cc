using System.Numerics;
using Game.Tests.Stages;
using Tessel.Autoplay;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Autopilot;

/// <summary>The autopilot's map of a stage: what it takes for walls, and the ways it finds round them.</summary>
public sealed class AutopilotMapTests
{
    private const float CLEARANCE = 2f;

    [Fact]
    public void A_walled_stage_is_crossed_round_its_walls()
    {
        // stage 10: the item lies behind a wall that runs across the floor from the crane's side
        using var stage = new StageRigTestHost();
        stage.Build(10);
        var map = AutopilotMap.Survey(SceneManager.Roots, ((Behaviour)stage.Loader.GetMachine()!).Node);
        var from = AutopilotSight.Flat(stage.Loader.GetMachine()!.CameraTarget!.Position);
        var to = AutopilotSight.Flat(stage.Items()[0].Position);

        Assert.False(map.IsClear(from, to, CLEARANCE));
        var route = map.Route(from, to, CLEARANCE);

        Assert.True(route.Count > 1, "a way round the wall has corners");
        Assert.Equal(to, route[^1]);
        var at = from;
        foreach (var corner in route)
        {
            Assert.True(map.IsClear(at, corner, CLEARANCE) || corner == to, $"the leg from {at} to {corner} touches a wall");
            at = corner;
        }
    }

    [Fact]
    public void An_open_floor_is_crossed_straight_and_its_edge_is_kept_off()
    {
        using var stage = new StageRigTestHost();
        stage.Build(1);
        var map = AutopilotMap.Survey(SceneManager.Roots, ((Behaviour)stage.Loader.GetMachine()!).Node);

        Assert.Equal([new Vector2(6, 0)], map.Route(new Vector2(-3, -1), new Vector2(6, 0), CLEARANCE));
        Assert.True(map.IsFree(new Vector2(0, 0), CLEARANCE));
        Assert.False(map.IsFree(new Vector2(40, 0), 0f), "beyond the floors there is nothing to hover over");
    }
}
