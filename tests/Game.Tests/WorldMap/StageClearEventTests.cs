/*
 * Checks what the world map plays after a stage is cleared: the watch on the fallen piece, the
 * advisor's verdict, the counters, the closing messages and the banner. A test hands
 * WorldMapTestHost a save and a clear parameter, and the map then plays the event frame by frame
 * inside the host's RunUntil and RunTo calls. The talk holds the event up, so ClickThroughTalk has
 * to come before RunToIdle. What the event decided is read afterwards from LastClearEvent, the
 * canvas readouts and the recorded banners.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tessel.App;
using Tessel.Scenes.WorldScene;

namespace Game.Tests.WorldMap;

/// <summary>The celebration after a clear: the won piece falls, the advisor judges it, the population counts up.</summary>
public sealed class StageClearEventTests
{
    /// <summary>
    /// The verdict is one line out of a list, so the tests check membership and not one fixed text.
    /// The English texts are compared, which ties these tests to a map that speaks English.
    /// </summary>
    private static readonly string[] GOOD = Define.CLEAR_GOOD_TALK.Select(t => t.comment.eng!).ToArray();
    private static readonly string[] BAD = Define.CLEAR_BAD_TALK.Select(t => t.comment.eng!).ToArray();

    /// <summary>
    /// Builds the save in two steps. The rotation goes in after Played has filled the data, so it
    /// is the value that stands when the map loads.
    /// </summary>
    private static Action<GameSaveData> PlayedWithRotation(int lastPlayed, int stageNo, int rotation) => data =>
    {
        WorldMapTestHost.Played(lastPlayed)(data);
        data.SetRotation(stageNo, rotation);
    };

    /// <summary>
    /// The saved rotation alone decides the outcome here: at 0 the piece lands on its base, at 90
    /// it comes down on its side.
    /// </summary>
    [Theory]
    [InlineData(0, StageClearResult.Piece.Upright)]
    [InlineData(90, StageClearResult.Piece.Toppled)]
    public void The_advisor_praises_a_piece_that_lands_upright_and_deplores_one_that_topples(int rotation, StageClearResult.Piece judged)
    {
        using var map = new WorldMapTestHost(PlayedWithRotation(3, 3, rotation), WorldMapTestHost.ClearOf(3, 3));
        var piece = map.Main.Loader.GetStageFirstItemObj(3)!;
        // The camera must already aim at the won piece before any frame is run by the test.
        Assert.Same(piece, map.Main.MainCamera.TargetObj);

        string line = map.RunToAdviceLine(12f);

        Assert.Contains(line, judged == StageClearResult.Piece.Upright ? GOOD : BAD);
        map.ClickThroughTalk();
        map.RunToIdle();
        Assert.Equal(judged, map.Main.LastClearEvent!.FirstPiece);
    }

    [Fact]
    public void The_watch_ends_at_the_first_check_that_finds_the_piece_at_rest()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3), WorldMapTestHost.ClearOf(3, 3));
        // The fade-in is run off first, so that the time measured below covers the watch and not
        // the fade.
        map.RunUntil(() => !map.IsFadedOut && map.Screen.Find("FadePanel") is { ActiveSelf: false }, 2f, "the fade-in");

        // RunUntil returns the seconds it ran, which makes the wait for the advice panel a measure
        // of the watch.
        float watched = map.RunUntil(() => map.Canvas.AdvicePanel.ActiveSelf, 6f, "the judgement");

        // The upper bound lies far below the five-second limit of the next test, so a watch that
        // ignored the resting piece and ran to its end would fail here.
        Assert.InRange(watched, 0.4f, 1.1f);
    }

    [Fact]
    public void A_piece_still_falling_after_five_seconds_is_judged_as_it_is_then()
    {
        // The callback runs before the map loads, so the loader reads the altered layout. It
        // starts from the game's own layout and changes one number, which keeps the rest of the
        // city as it is. Comments have to be skipped because the JSON parser rejects them by
        // default.
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(3), WorldMapTestHost.ClearOf(3, 3), beforeLoad: host =>
        {
            // stage 3's house starts high over the city, so it is still falling when the watch gives up
            var layout = JsonNode.Parse(File.ReadAllText(Path.Combine(Tessel.Boot.GameBoot.AssetsRoot, "Data/WorldLayoutData001.json")),
                documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            var first = layout["itemLayoutList"]!.AsArray().First(e => (int)e!["stageNo"]! == 3 && (int)e["seqNo"]! == 1)!;
            // Index 1 is the height. At 9.81 a five-second fall covers about 123 units, so a start
            // at 400 leaves the piece well above the 100 checked at the end.
            first["position"]![1] = 400f;
            host.Write("Data/WorldLayoutData001", layout.ToJsonString());
        });
        map.RunUntil(() => map.Screen.Find("FadePanel") is { ActiveSelf: false }, 2f, "the fade-in");
        var piece = map.Main.Loader.GetStageFirstItemObj(3)!;

        float watched = map.RunUntil(() => map.Canvas.AdvicePanel.ActiveSelf, 8f, "the judgement");

        Assert.InRange(watched, 4.9f, 5.2f);
        Assert.True(piece.Position.Y > 100f, "still in the air");
    }

    [Fact]
    public void The_population_counts_up_through_numbers_as_long_as_the_new_one_and_the_pop_up_names_the_gain()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(10), WorldMapTestHost.ClearOf(10, 10));
        // Stage 10 adds 1,000 people, so the readout has to start 1,000 below the population of
        // the finished save.
        int before = WorldMapTestHost.PopulationOf(10) - 1000;
        Assert.Equal(before.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), map.Canvas.PopulationReadout);
        map.ClickThroughTalk();

        map.RunUntil(() => map.Canvas.CenterMessage.ActiveSelf, 2f, "the pop-up");
        Assert.Equal("Population up\n+1,000", map.Canvas.CenterMessage.GetComponent<Tessel.Engine.UI.RichText>()!.text);
        var shown = new HashSet<string>();
        // The condition also records: it stores the readout each time it is checked, so the set
        // holds the different numbers seen while the pop-up stood.
        map.RunUntil(() =>
        {
            shown.Add(map.Canvas.PopulationReadout);
            return !map.Canvas.CenterMessage.ActiveSelf;
        }, 6f, "the pop-up to go");

        string final = WorldMapTestHost.PopulationOf(10).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(final, map.Canvas.PopulationReadout);
        Assert.True(shown.Count > 10, "the counter flickers");
        // The length includes the thousands separators, so a counter that passed through a shorter
        // number, or dropped a comma, would fail.
        Assert.All(shown, s => Assert.Equal(final.Length, s.Length));
        Assert.Equal(SceneCommon.SaveData.GetCompleteRate().ToString("0.0%", System.Globalization.CultureInfo.InvariantCulture), map.Canvas.CompleteReadout);
        map.RunToIdle();
        Assert.True(SceneCommon.Ads.IsShowingBanner());
        Assert.Single(map.Sdk.banners);
    }

    [Fact]
    public void A_clear_that_adds_nobody_shows_no_pop_up_and_keeps_the_completion()
    {
        // The population before the clear equals the one the save gives now, so the gain is zero.
        // The rate of 0.25 is an arbitrary marker: finding "25.0%" at the end proves that the
        // readout was left alone and not recomputed from the save.
        var again = new SceneCommon.WorldSceneParameter { clearStageNo = 5, beforeWorldPopulation = WorldMapTestHost.PopulationOf(6), beforeCompleteRate = 0.25f };
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(6), again);
        map.ClickThroughTalk();
        bool popped = false;
        map.RunUntil(() =>
        {
            // The flag latches, so a pop-up that came and went before the idle loop is still
            // caught.
            popped |= map.Canvas.CenterMessage.ActiveSelf;
            return map.Main.IsIdle;
        }, 10f, "the idle loop");

        Assert.False(popped);
        Assert.Equal("25.0%", map.Canvas.CompleteReadout);
        Assert.True(SceneCommon.Ads.IsShowingBanner());
        Assert.Single(map.Sdk.banners);
    }

    [Fact]
    public void The_last_stage_of_the_world_ends_in_the_world_last_talk_the_centred_camera_and_city_complete_without_a_banner()
    {
        // The rotation of 90 would topple the piece and earn a bad line, yet the world's last talk
        // must take precedence over the verdict.
        using var map = new WorldMapTestHost(PlayedWithRotation(20, 20, 90), WorldMapTestHost.ClearOf(20, 20));

        Assert.Equal(Define.WORLD_LAST_TALK.comment.eng, map.RunToAdviceLine(12f));
        map.ClickThroughTalk();
        map.RunUntil(() => map.Canvas.WorldClearMessage.ActiveSelf, 8f, "the city-complete message");

        var camera = map.Main.MainCamera;
        Assert.Equal(("CameraTarget", Vector3.Zero, 30f), (camera.TargetObj!.Name, camera.TargetObj.Position, camera.AngleX));
        string rate = SceneCommon.SaveData.GetCompleteRate().ToString("0.0%", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"City complete! ★{rate}", map.Canvas.WorldClearMessage.GetComponent<Tessel.Engine.UI.RichText>()!.text);
        // Pins the rate itself, since the line above would also pass with a wrong rate that both
        // sides share.
        Assert.Equal("100.0%", rate);
        map.RunToIdle();
        Assert.Empty(map.Sdk.banners);
        // The message outlasts the event: the map is idle already while it still stands.
        map.RunUntil(() => !map.Canvas.WorldClearMessage.ActiveSelf, 10.5f, "the message to go");
    }

    [Fact]
    public void A_cleared_stage_without_pieces_gets_the_good_talk_and_ends_without_a_watch()
    {
        // Stage 21 belongs to the second world and has no pieces, so there is nothing to watch.
        // That is why three seconds are enough for the advice line, where a falling piece is given
        // twelve.
        var clear21 = new SceneCommon.WorldSceneParameter { clearStageNo = 21, beforeWorldPopulation = WorldMapTestHost.PopulationOf(20), beforeCompleteRate = 1f };
        using var map = new WorldMapTestHost(data =>
        {
            WorldMapTestHost.Played(20)(data);
            data.SetScore(21, 1);
        }, clear21);

        Assert.Contains(map.RunToAdviceLine(3f), GOOD);
        map.ClickThroughTalk();
        map.RunToIdle();

        Assert.Equal(2, map.Main.SelectedWorldNo);
        Assert.Equal(StageClearResult.Piece.None, map.Main.LastClearEvent!.FirstPiece);
    }

    [Fact]
    public void A_fresh_banner_loads_at_the_first_fourth_and_seventh_event_of_a_run_and_the_last_one_shows_between()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(6), new SceneCommon.WorldSceneParameter { clearStageNo = 6 });
        var loadedAfter = new List<int>();
        for (int i = 1; i <= 7; i++)
        {
            if (i > 1)
            {
                // Gives stages 3, 4, 5, 1, 2 and 3 for i from 2 to 7, all of them played in this
                // save. The same host loads the map again, so the count of events carries on from
                // one visit to the next.
                map.FromClear = new SceneCommon.WorldSceneParameter { clearStageNo = 1 + i % 5 };
                map.LoadMap();
            }
            map.ClickThroughTalk();
            map.RunToIdle();
            // The recorded list grows only when a banner is loaded, so the steps from 1 to 2 and
            // from 2 to 3 mark events four and seven.
            loadedAfter.Add(map.Sdk.banners.Count);
            Assert.True(SceneCommon.Ads.IsShowingBanner());
        }

        Assert.Equal([1, 1, 1, 2, 2, 2, 3], loadedAfter);
    }
}
