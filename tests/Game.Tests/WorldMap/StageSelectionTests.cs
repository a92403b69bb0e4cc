/*
 * Follows what a click on a stage button sets going on the map. The selection and the camera's aim
 * change with the click, while the briefing, the sliding panel and the sample item come over the
 * following frames, so the tests assert the first directly and wait for the others with RunUntil.
 * How far it goes depends on the stage: a played one has a piece to aim at, an unplayed one only
 * its place in the layout, and an announced one gets no panel. A stage of the other world also
 * swaps the city.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Utils;

namespace Game.Tests.WorldMap;

/// <summary>Choosing a stage: the camera's aim, the briefing, the information panel, the sample item and the review request.</summary>
public sealed class StageSelectionTests
{
    [Fact]
    public void A_played_stage_is_framed_by_its_first_piece_at_its_distance_and_its_panel_slides_in_with_Play()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(10));
        map.RunToIdle();

        map.ClickStage(10);

        var camera = map.Main.MainCamera;
        Assert.Equal(Define.STAGE_INFO[10].cameraDistance, camera.CameraInterval);
        Assert.Same(map.Main.Loader.GetStageFirstItemObj(10), camera.TargetObj);
        Assert.Equal(Define.STAGE_TALK_BEFORE[10].comment.eng, map.RunToAdviceLine());
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");
        Assert.Equal("STAGE 10\nSCORE 1/1", map.Canvas.StageInfoTitle);
        Assert.True(map.Canvas.PlayButton.ActiveInHierarchy);
    }

    [Fact]
    public void An_unplayed_stage_is_framed_by_the_ground_under_where_its_first_piece_will_stand()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(10));
        map.RunToIdle();

        map.ClickStage(11);

        var target = map.Main.MainCamera.TargetObj!;
        Assert.Equal("CameraTarget", target.Name);
        // The layout knows the place although no piece stands there yet. X and Z must match it
        // exactly; the height comes from the terrain and is checked apart.
        var authored = map.Main.Loader.GetStageFirstItemPostion(11)!.Value;
        Assert.Equal((authored.X, authored.Z), (target.Position.X, target.Position.Z));
        var terrain = map.Main.Loader.GetMainTerrain()!.GetComponentInChildren<TerrainCollider>()!;
        // The ray starts one unit above the target and reaches two down, so it finds ground up to
        // one unit above or below the target. The hit must then agree with the target's height to
        // three decimals.
        Assert.True(terrain.Raycast(target.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f));
        Assert.Equal(target.Position.Y, hit.Point.Y, 3);
    }

    [Fact]
    public void The_sample_item_spins_far_from_the_city_on_the_sub_camera_layer_turned_by_the_saved_roulette_angle()
    {
        // A half turn is easy to recognise: the item's own up axis must point down, which is the
        // test for Y below -0.99.
        using var map = new WorldMapTestHost(data =>
        {
            WorldMapTestHost.Played(10)(data);
            data.SetRotation(10, 180);
        });
        map.RunToIdle();

        map.ClickStage(10);
        map.RunUntil(() => map.Main.SampleItem != null, 3f, "the sample item");

        var item = map.Main.SampleItem!;
        int subCamera = Layers.NameToLayer(Define.LAYER_SUB_CAMERA);
        Assert.All(item.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(subCamera, r.Node.Layer));
        // A kinematic body is not moved by gravity, so the item stays where it is placed.
        Assert.True(item.GetComponentInChildren<Rigidbody>()!.IsKinematic);
        Assert.Equal(new Vector3(-9999f), item.Position);
        Assert.True(Vector3.Transform(Vector3.UnitY, item.Rotation).Y < -0.99f, "upside down");

        var cameraNode = SceneManager.Find("SampleItemCamera")!;
        var size = Util.GetMeshSize(item);
        // The camera's distance follows the longest side, so that large and small items fill the
        // picture alike. An item of 1 × 2 × 1 would be seen from 4 units away.
        float m = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        Assert.True(cameraNode.ActiveSelf);
        Assert.Equal(2f * m, Vector3.Distance(cameraNode.Position, item.Position), 3);
        Assert.Equal(20f, cameraNode.EulerAngles.X, 2);

        var up = Vector3.Transform(Vector3.UnitY, item.Rotation);
        var before = Vector3.Transform(Vector3.UnitX, item.Rotation);
        map.RunSeconds(1f);
        // The dot product of two unit vectors is the cosine of the angle between them. The X axis
        // is square to the spin axis, so this angle is the spin itself: 30 degrees in one second.
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(before, Vector3.Transform(Vector3.UnitX, item.Rotation))) * 180f / MathF.PI, 0);
        // An item spinning about the world's vertical would pass the angle check too if it stood
        // upright; comparing the up axis before and after shows that it does not tilt as it turns.
        Assert.True(Vector3.Distance(up, Vector3.Transform(Vector3.UnitY, item.Rotation)) < 1e-4f, "spins about its own up axis");

        map.ClickStage(1);
        // Either sign will do for the change: another item in place, or the old one hidden. The
        // last wait then demands the very same object, so a sample item is kept and shown again,
        // not rebuilt.
        map.RunUntil(() => map.Main.SampleItem != item || !item.ActiveSelf, 3f, "the next sample item");
        map.ClickStage(10);
        map.RunUntil(() => map.Main.SampleItem == item && item.ActiveSelf, 3f, "the first sample item again");
    }

    [Fact]
    public void A_stage_of_the_other_world_rebuilds_the_city_centres_the_camera_and_briefs_one_and_a_half_seconds_later()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20));
        map.RunToIdle();
        // With the first world finished the map moves on to the second by itself, and the wait
        // gives it time to. The click on stage 5 then has to lead back.
        map.RunSeconds(6f);
        Assert.Equal(2, map.Main.SelectedWorldNo);

        map.ClickStage(5);
        float clicked = map.Now;

        // No frame is run by the test between the click and these checks, so the city must be
        // rebuilt within the click itself.
        Assert.Equal(1, map.Main.SelectedWorldNo);
        Assert.Equal("CameraTarget", map.Main.MainCamera.TargetObj!.Name);
        Assert.Equal(Vector3.Zero, map.Main.MainCamera.TargetObj!.Position);
        Assert.NotNull(map.Main.Loader.GetStageFirstItemObj(5));
        map.RunUntil(() => map.Canvas.WorldTitle == "First City", 0.2f, "the world title");
        Assert.False(map.Widget("SubCanvas1/AdvicePanel/Bg/CommentPanel").ActiveSelf);
        map.RunUntil(() => map.Widget("SubCanvas1/AdvicePanel/Bg/CommentPanel").ActiveSelf, 3f, "the briefing");
        // Measured from the click, since the wait for the title has already used up part of the
        // delay. The 0.05 above 1.5 leaves room for a few frames.
        Assert.InRange(map.Now - clicked, 1.5f, 1.55f);
    }

    [Fact]
    public void The_announced_stage_of_world_two_briefs_but_offers_no_panel_and_Play_never_starts_it()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20));
        map.RunToIdle();

        map.ClickStage(21);
        Assert.Equal("Next stage is coming soon!", map.RunToAdviceLine());
        // Three seconds is as long as the other tests allow the panel to arrive, so by now it is
        // missing and not merely late.
        map.RunSeconds(3f);

        Assert.False(map.Canvas.IsStageInfoPanelInPlace);
        Assert.Null(map.Main.SampleItem);
        // Both ways to start a stage are tried, the button and the key. The fade is checked as
        // well as the scene, because a hand-over would show there first.
        map.Click(map.Canvas.PlayButton);
        map.PressKey(KeyCode.Enter);
        map.RunSeconds(1f);
        Assert.Equal(Define.SCENE_NAME_WORLD, map.LoadedScene);
        Assert.False(map.IsFadedOut);
    }

    [Fact]
    public void The_last_announced_stage_without_a_briefing_selects_silently()
    {
        using var map = new WorldMapTestHost(data =>
        {
            WorldMapTestHost.Played(21)(data);
        });
        map.RunToIdle();

        map.ClickStage(22);
        map.RunSeconds(3f);

        Assert.Equal(22, map.Main.SelectedStageNo);
        // No comment was given, so none can be complete.
        Assert.False(map.Canvas.IsAdviceCommentComplete);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_review_request_comes_at_most_once_a_visit_and_Yes_opens_the_store_page_over_https(int seed)
    {
        // The seed fixes the host's random choices, so each case runs the same way each time; two
        // seeds guard against a result that holds for one sequence only.
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20), seed: seed);
        map.RunToIdle();
        var dialog = map.Canvas.ConfirmDlg;
        int shown = 0;
        // Clicking the same stage six times gives the request six chances; a second one in the
        // same visit would raise the count to 2.
        for (int i = 0; i < 6; i++)
        {
            map.ClickStage(21);
            map.RunSeconds(2.2f);
            if (!dialog.IsShowing()) continue;
            shown++;
            Assert.Equal("Thank you for playing!\nRate this game.", dialog.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text);
            map.PressKey(KeyCode.Enter);
            // The dialog has to be gone before the next turn of the loop, or one request would be
            // counted twice.
            map.RunSeconds(0.6f);
        }

        Assert.Equal(1, shown);
        var url = Assert.Single(map.Platform.OpenedUrls);
        Assert.StartsWith("https://", url);
        Assert.EndsWith("/bramblewick/store.html", url);
    }
}
