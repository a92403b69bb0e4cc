/*
 * Checks the state the map comes up in, which depends on the save prepared before its objects
 * start and on the parameters of a clear. Tests that pass Played begin with the opening seen and
 * go straight to the idle loop; those without it must first get through the advisor's talk. Text
 * and camera are time-driven, so each test runs a stated time or waits for a condition before it
 * reads them.
 */
using Tessel.App;

namespace Game.Tests.WorldMap;

/// <summary>Which world the map opens on, the first visit's opening talk, and the read-outs.</summary>
public sealed class WorldStartTests
{
    [Theory]
    [InlineData(0, 1, 1, 20)]
    [InlineData(7, 1, 8, 20)]
    [InlineData(20, 2, 21, 22)]
    public void The_map_opens_on_the_world_of_the_first_unplayed_stage_with_the_list_up_to_its_end(
        int lastPlayed, int world, int arrowed, int lastButton)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(lastPlayed));
        map.RunToIdle();

        Assert.Equal(world, map.Main.SelectedWorldNo);
        Assert.Equal(lastButton, map.Canvas.StageButtons.Count);
        // A button is locked when its stage lies beyond the first unplayed one: with 7 stages
        // played, 1 to 8 are open and 9 to 20 are locked.
        Assert.Equal(Enumerable.Range(1, lastButton).Select(s => s > arrowed), map.Canvas.StageButtons.Select(b => b.buttonLock));
        Assert.Equal([arrowed], map.Canvas.StageButtons.Where(b => b.Node.Find("Button/ArrowImage")!.ActiveSelf).Select(b => b.stageNo));
    }

    [Fact]
    public void A_fresh_save_hears_the_four_opening_lines_once_each_taken_by_a_click_and_then_has_seen_the_opening()
    {
        using var map = new WorldMapTestHost();
        map.RunUntil(() => !map.IsFadedOut, 2f, "the fade-in");
        Assert.Equal(15f, map.Main.MainCamera.AngleX);
        float yaw = map.Main.MainCamera.AngleY;
        map.RunSeconds(1f);
        // The camera turns by itself before the talk, 3 in one second; the last argument rounds
        // both sides to one decimal, so small frame-time differences pass.
        Assert.Equal(3f, map.Main.MainCamera.AngleY - yaw, 1);

        var lines = new List<string>();
        float first = map.RunUntil(() => map.Canvas.AdvicePanel.ActiveSelf, 5f, "the opening talk");
        Assert.InRange(first, 2f, 3.3f);
        Assert.True(map.IsLocked);
        for (int i = 0; i < Define.OPENING_TALK.Length; i++)
        {
            lines.Add(map.RunToAdviceLine());
            // the line waits for its click
            map.RunSeconds(2f);
            Assert.Equal(lines[^1], map.Canvas.AdviceComment);
            // The click is what lets the next pass find a new line; without it RunToAdviceLine
            // would answer the same one again.
            map.ClickAway();
        }
        map.RunToIdle();

        Assert.Equal(Define.OPENING_TALK.Select(t => t.comment.eng), lines);
        Assert.False(map.IsLocked);
        Assert.True(SceneCommon.SaveData.GetOpeningFlg());
    }

    [Fact]
    public void The_read_outs_group_thousands_and_show_one_decimal()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(1));
        map.Canvas.SetPopulation(1234567);
        map.Canvas.SetComplete(0.5f);
        Assert.Equal(("1,234,567", "50.0%"), (map.Canvas.PopulationReadout, map.Canvas.CompleteReadout));
        map.Canvas.SetComplete(1f);
        Assert.Equal("100.0%", map.Canvas.CompleteReadout);
    }

    [Fact]
    public void A_map_whose_opening_was_seen_shows_no_talk_but_the_world_title()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(2));
        map.RunToIdle(3f);

        Assert.False(map.Canvas.AdvicePanel.ActiveSelf);
        Assert.Equal(30f, map.Main.MainCamera.AngleX);
        map.RunSeconds(2.1f);
        Assert.Equal("First City", map.Canvas.WorldTitle);
        // Alpha 1 at this moment shows the title fully faded in; four seconds later its text must
        // be empty again.
        Assert.Equal(1f, map.Canvas.WorldTitleAlpha);
        map.RunSeconds(4f);
        Assert.Equal("", map.Canvas.WorldTitle);
    }

    [Fact]
    public void A_press_while_a_line_types_shows_the_whole_line_and_the_next_press_moves_on()
    {
        using var map = new WorldMapTestHost();
        // More than three letters shows that typing has begun, and the comparison below that it
        // has not finished, so Space really lands in the middle of the line.
        map.RunUntil(() => map.Canvas.AdviceComment.Length > 3, 6f, "the first line to start typing");
        string line = Define.OPENING_TALK[0].comment.eng!;
        Assert.NotEqual(line, map.Canvas.AdviceComment);

        map.PressKey(Tessel.Engine.KeyCode.Space);
        Assert.Equal(line, map.Canvas.AdviceComment);
        // the pad's A does what Space and Enter do
        map.Host.Input.Gamepad.SetButton(Tessel.Engine.PadButton.A, true);
        // The button has to stay down over a frame to be noticed, and is released afterwards so
        // that it counts as one press.
        map.Frame();
        map.Host.Input.Gamepad.SetButton(Tessel.Engine.PadButton.A, false);
        map.RunSeconds(0.2f);
        Assert.NotEmpty(map.Canvas.AdviceComment);
        // After 0.2 seconds the second line may be only partly typed, so what is shown is checked
        // as the beginning of the full line.
        Assert.StartsWith(map.Canvas.AdviceComment, Define.OPENING_TALK[1].comment.eng);
    }

    [Fact]
    public void Entered_from_a_clear_on_a_fresh_save_the_read_outs_end_on_the_current_figures_after_the_opening()
    {
        using var map = new WorldMapTestHost(data => data.SetScore(1, 1),
            new SceneCommon.WorldSceneParameter { clearStageNo = 1, beforeWorldPopulation = 0, beforeCompleteRate = 0f });
        map.RunUntil(() => !map.IsFadedOut, 2f, "the fade-in");
        // Although the save already holds a score, the read-outs still show the figures from
        // before the clear. They may reach the current ones only after the talk.
        Assert.Equal(("0", "0.0%"), (map.Canvas.PopulationReadout, map.Canvas.CompleteReadout));

        map.ClickThroughTalk();
        map.RunToIdle();

        var data = SceneCommon.SaveData;
        Assert.Equal(data.GetWorldPopulation().ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), map.Canvas.PopulationReadout);
        Assert.Equal(data.GetCompleteRate().ToString("0.0%", System.Globalization.CultureInfo.InvariantCulture), map.Canvas.CompleteReadout);
    }
}
