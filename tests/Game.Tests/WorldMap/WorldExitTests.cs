using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.WorldMap;

/// <summary>Leaving the map for the play scene or the title, and sharing from it.</summary>
public sealed class WorldExitTests
{
    [Fact]
    public void Play_fades_the_screen_and_music_and_hands_the_selected_stage_to_the_play_scene()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(4));
        map.RunToIdle();
        map.ClickStage(3);
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");

        map.Click(map.Canvas.PlayButton);
        map.RunUntil(() => map.IsFadedOut, 1f, "the fade-out");
        // The screen is dark but the map is still loaded: the hand-over has to follow the
        // fade-out, not cut it short.
        Assert.Equal(Define.SCENE_NAME_WORLD, map.LoadedScene);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1f, "the hand-over");

        Assert.Equal(Define.SCENE_NAME_PLAY, map.LoadedScene);
        Assert.Equal(3, SceneCommon.PlaySceneParam.stageNo);
    }

    [Fact]
    public void Play_does_nothing_while_the_panel_slides_in()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(4));
        map.RunToIdle();
        map.ClickStage(3);
        // Two frames leave the panel partway, so Enter falls into the slide. The wait and the
        // extra second below would expose a press that was kept for later.
        map.Frames(2);
        Assert.False(map.Canvas.IsStageInfoPanelInPlace);

        map.PressKey(KeyCode.Enter);
        map.RunUntil(() => map.Canvas.IsStageInfoPanelInPlace, 3f, "the information panel");
        map.RunSeconds(1f);

        Assert.Equal(Define.SCENE_NAME_WORLD, map.LoadedScene);
    }

    [Fact]
    public void Back_fades_out_and_loads_the_title()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(4));
        map.RunToIdle();

        map.Click(map.Canvas.BackButton);
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 1.5f, "the hand-over");

        Assert.Equal(Define.SCENE_NAME_TITLE, map.LoadedScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Share_hides_a_banner_for_the_picture_and_shows_it_again_only_if_it_was_up(bool bannerUp)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(4));
        map.RunToIdle();
        SceneCommon.Ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);
        // Both cases load a banner first, so there is one to look at; the false case then hides
        // it.
        if (!bannerUp) SceneCommon.Ads.HideBanner();
        var banner = map.Sdk.banners[^1];
        var shares = new RecordingShareBridge();
        map.Host.Share = shares;

        map.Click(map.Canvas.ShareButton);
        map.Frames(3);
        Assert.False(banner.Visible);
        map.RunUntil(() => shares.Shared.Count > 0, 5f, "the share");
        map.Frames(3);

        Assert.Equal(bannerUp, banner.Visible);
        Assert.Equal(1f, Time.TimeScale);
    }
}
