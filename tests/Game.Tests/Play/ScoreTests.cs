using Tessel.App;

namespace Game.Tests.Play;

/// <summary>Items in the hole: the score, the end of the attempt when every item is in, and the clear decision.</summary>
public class ScoreTests
{
    [Fact]
    public void Every_item_in_ends_the_attempt_one_second_later_and_the_clear_hands_over_the_score()
    {
        using var play = new PlayTestHost(3);
        play.RunToPlay();
        var item = play.Items().Single();

        float dropped = play.Now;
        play.DropIntoHole(item);
        Assert.Equal("1/1", play.ScoreText);
        Assert.False(item.ActiveSelf);
        Assert.Equal("Untagged", item.Tag);
        play.RunUntil(() => play.IsLocked, 3f, "time-up");
        // Counted from before the drop, so it includes the frames DropIntoHole itself runs;
        // handOver below starts afresh at time-up.
        float timeUp = play.Now - dropped;
        float handOver = play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_CLEAR, 3f, "the clear scene");

        Assert.InRange(timeUp, 0.98f, 1.2f);
        Assert.InRange(handOver, 1.58f, 1.7f);
        Assert.Equal(3, SceneCommon.ClearSceneParam.stageNo);
        Assert.Equal(1, SceneCommon.ClearSceneParam.score);
    }

    [Fact]
    public void Every_item_in_during_the_count_down_stops_it_and_withdraws_the_continue()
    {
        using var play = new PlayTestHost(3);
        play.Video.FireLoaded();
        play.RunToPlay();
        // Lift returns once a credit has gone, so this loop leaves none and the count-down
        // follows.
        for (int i = 0; i < Define.STAGE_INFO[3].credit; i++) play.Lift();
        play.RunUntil(() => play.CountDownText == "3", 3f, "the count-down");
        Assert.True(play.IsShown("ContinueButton"));

        float dropped = play.Now;
        play.DropIntoHole(play.Items().Single());
        // Collects any number still displayed after the drop; one entry would mean the count-down
        // went on.
        var shownAfter = new HashSet<string>();
        play.RunUntil(() =>
        {
            if (play.Host.SceneName == Define.SCENE_NAME_CLEAR) return true;
            if (play.IsShown("CountDownText")) shownAfter.Add(play.CountDownText);
            Assert.False(play.IsShown("ContinueButton"));
            return false;
        }, 4f, "the clear scene");

        Assert.Empty(shownAfter);
        // one second's grace, then the 1.6 s of time-up
        Assert.InRange(play.Now - dropped, 2.58f, 2.8f);
        Assert.Equal(1, SceneCommon.ClearSceneParam.score);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void At_time_up_the_stage_is_cleared_from_its_clearing_count_onwards(int itemsIn, bool cleared)
    {
        using var play = new PlayTestHost(5);
        play.RunToPlay();
        // Items() returns a finished list, so the tag each dropped item loses cannot disturb this
        // loop.
        foreach (var item in play.Items().Take(itemsIn)) play.DropIntoHole(item);
        // Three seconds outlast the one-second grace that follows a full hole, so still playing
        // shows that neither one nor two items end this stage early.
        play.RunSeconds(3f);
        Assert.True(play.Main.IsPlaying);
        Assert.False(play.IsLocked);

        for (int i = 0; i < Define.STAGE_INFO[5].credit; i++) play.Lift();
        // Accepts either ending, so a wrong decision fails the assertion below instead of running
        // into the time limit.
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_CLEAR || play.GameOverDialog.IsShowing(), 10f, "the end of the attempt");

        Assert.Equal(cleared, play.Host.SceneName == Define.SCENE_NAME_CLEAR);
        if (cleared) Assert.Equal(itemsIn, SceneCommon.ClearSceneParam.score);
    }
}
