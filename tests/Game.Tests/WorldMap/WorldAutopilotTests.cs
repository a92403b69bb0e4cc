/*
 * Lets the autopilot play the map in place of a hand and checks where it ends up and what it
 * reports. It is attached to the host before LoadMap, so it follows the visit from the start. Its
 * written output is discarded, and the tests read the same run from Reports, the loaded scene and
 * the parameters handed to the play scene.
 */
using System.Text.RegularExpressions;
using Tessel.App;

namespace Game.Tests.WorldMap;

/// <summary>The autopilot on the map: through the talks to the arrowed stage's Play, its report lines, the campaign's end.</summary>
public sealed class WorldAutopilotTests
{
    [Fact]
    public void On_a_fresh_save_it_taps_through_the_opening_and_plays_stage_one()
    {
        using var map = new WorldMapTestHost();
        Tessel.Autoplay.Autopilot.Attach(map.Host, TextWriter.Null, quitAfterAttempt: false);
        map.LoadMap();

        // Leaving the map is the end of the bot's work here, so the scene change serves as the
        // stop condition.
        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 60f, "the bot to leave the map");

        Assert.Equal((Define.SCENE_NAME_PLAY, 1), (map.LoadedScene, SceneCommon.PlaySceneParam.stageNo));
        Assert.True(SceneCommon.SaveData.GetOpeningFlg());
    }

    [Fact]
    public void After_a_clear_it_reports_the_event_and_goes_on_to_the_next_stage()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3), WorldMapTestHost.ClearOf(3, 3));
        var bot = Tessel.Autoplay.Autopilot.Attach(map.Host, TextWriter.Null, quitAfterAttempt: false);
        map.LoadMap();

        map.RunUntil(() => map.LoadedScene != Define.SCENE_NAME_WORLD, 60f, "the bot to leave the map");

        var line = Assert.Single(bot.Reports);
        // Either verdict is accepted, since the test does not fix how the piece lands. The
        // completion is matched by shape here and by value in the next check.
        Assert.Matches(new Regex(@"^event stage=3 piece=(upright|toppled) population=140 completion=\d+\.\d%$"), line);
        Assert.EndsWith($"completion={SceneCommon.SaveData.GetCompleteRate().ToString("0.0%", System.Globalization.CultureInfo.InvariantCulture)}", line);
        Assert.Equal((Define.SCENE_NAME_PLAY, 4), (map.LoadedScene, SceneCommon.PlaySceneParam.stageNo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_every_stage_has_a_score_it_prints_the_campaign_line_shows_the_next_world_and_stays_or_ends(bool quit)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(20));
        var bot = Tessel.Autoplay.Autopilot.Attach(map.Host, TextWriter.Null, quitAfterAttempt: false, quitAtCampaignEnd: quit);
        map.LoadMap();

        map.RunUntil(() => bot.Reports.Count > 0, 20f, "the campaign line");
        // The extra seconds let a repeated line show up, as the list must still hold just one, and
        // let the map move on to stage 21.
        map.RunSeconds(5f);

        int population = WorldMapTestHost.PopulationOf(20);
        Assert.Equal([$"campaign worlds=1 stages=20 population={population} completion=100.0%"], bot.Reports);
        // The platform only records the wish to quit, so the map goes on running and can be
        // inspected in both cases.
        Assert.Equal(quit, map.Platform.QuitRequested);
        Assert.Equal((Define.SCENE_NAME_WORLD, 21), (map.LoadedScene, map.Main.SelectedStageNo));
    }
}
