using System.Numerics;
using Game.Tests.Share;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.WorldMap;

/// <summary>The walk through the city from the map: its keys, the map camera it gives back, and sharing from it.</summary>
public sealed class WorldWalkTests
{
    private static FirstPersonWalker Walker(WorldMapTestHost map) =>
        SceneManager.Find("FirstPersonWalker")!.GetComponent<FirstPersonWalker>()!;

    private static (Vector3 Position, Quaternion Rotation, float AngleX, float AngleY, float Interval) MapView(WorldMapTestHost map)
    {
        var rig = map.Main.MainCamera;
        var lens = rig.CameraTransform;
        return (lens.Position, lens.Rotation, rig.AngleX, rig.AngleY, rig.CameraInterval);
    }

    private static void Hold(WorldMapTestHost map, KeyCode key, float seconds)
    {
        map.Host.Input.SetKey(key, true);
        map.RunSeconds(seconds);
        map.Host.Input.SetKey(key, false);
        map.Frame();
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.F)]
    public void A_walk_ends_on_Escape_or_F_with_the_map_camera_exactly_where_it_was_and_the_map_still_open(KeyCode leave)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(11));
        map.RunToIdle();
        // the camera at rest, its glide to the city's centre over and its turn not yet begun
        map.ClickAway();
        map.RunSeconds(4.5f);
        var walker = Walker(map);
        var before = MapView(map);

        map.PressKey(KeyCode.F);
        Assert.True(walker.IsWalking);
        Assert.True(Input.PointerCaptured);
        Assert.False(map.Widget("SubCanvas2").ActiveSelf);
        var start = walker.Feet;
        // walking, turning with the mouse and the pad's stick, and the map's own keys, none of which may move it
        Hold(map, KeyCode.W, 1.5f);
        map.Host.Input.SetMouse(new Vector2(900, 300), false);
        map.Frames(3);
        map.Host.Input.Gamepad.SetRightStick(new Vector2(1, 0.5f));
        map.RunSeconds(1f);
        map.Host.Input.Gamepad.SetRightStick(Vector2.Zero);
        map.PressKey(KeyCode.Right);
        map.RunSeconds(6f);
        Assert.True(Vector3.Distance(start, walker.Feet) > 1f, $"walked from {start} to {walker.Feet}");

        map.PressKey(leave);
        Assert.False(walker.IsWalking);
        Assert.False(Input.PointerCaptured);
        Assert.True(map.Widget("SubCanvas2").ActiveSelf);
        map.Frames(2);
        var after = MapView(map);
        Assert.Equal(Define.SCENE_NAME_WORLD, map.LoadedScene);
        Assert.Equal(-1, map.Main.SelectedStageNo);
        Assert.Equal((before.AngleX, before.AngleY, before.Interval), (after.AngleX, after.AngleY, after.Interval));
        Assert.True(Vector3.Distance(before.Position, after.Position) < 1e-3f, $"the camera moved from {before.Position} to {after.Position}");
        Assert.True(QuaternionUtil.Angle(before.Rotation, after.Rotation) < 0.01f);

        // Escape on the map, now, leaves it as before
        map.PressKey(KeyCode.Escape);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 3f, "the way back to the title");
    }

    [Fact]
    public void The_walk_sets_down_on_the_city_ground_at_eye_height_and_P_shares_what_the_walker_sees()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(11));
        map.RunToIdle();
        var shares = new RecordingShareBridge();
        map.Host.Share = shares;
        var walker = Walker(map);

        map.PressKey(KeyCode.F);
        // on the town's plateau (the sea is at 1, the plateau at about 2), with its own camera the main one
        Assert.InRange(walker.Feet.Y, 1.5f, 4f);
        Assert.Same(walker.Camera, Camera.Main);
        Assert.True(Vector3.Distance(walker.Feet + Vector3.UnitY * walker.eyeHeight, walker.Camera.Node.Position) < 1e-3f);

        map.PressKey(KeyCode.P);
        map.RunUntil(() => shares.Shared.Count > 0, 5f, "the share");
        Assert.True(walker.IsWalking);
    }

    [Fact]
    public void Leaving_the_map_in_the_middle_of_a_walk_gives_the_pointer_back()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3));
        map.RunToIdle();
        map.PressKey(KeyCode.F);
        Assert.True(Input.PointerCaptured);

        map.Click(map.Canvas.BackButton);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 3f, "the way back to the title");
        map.Frame();
        Assert.False(Input.PointerCaptured);
    }
}
