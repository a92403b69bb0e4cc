/*
 * Spends the credits of a stage and then plays the part of the ad service by firing the video's
 * loaded, rewarded and closed events by hand. The tests follow the effect on the continue button,
 * the count-down, the credit text and Time.TimeScale. A reward fired before the close grants the
 * lift, while a close alone grants nothing.
 */
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>The continue that a rewarded video pays for: when it is offered and what it gives.</summary>
public class ContinueTests
{
    private const int STAGE = 3;

    [Fact]
    public void A_video_watched_to_the_end_buys_one_lift_once_and_the_paused_game_sees_the_bonus_through()
    {
        using var play = new PlayTestHost(STAGE);
        play.Video.FireLoaded();
        SpendAllCredits(play);
        Assert.True(play.IsShown("ContinueButton"));
        // Taken before the video is shown, so that loads + 1 later proves exactly one new request.
        int loads = play.Video.loadedUnits.Count;

        play.Click(play.Widget("ContinueButton"));
        play.RunUntil(() => play.Video.Shown == 1, 1f, "the video");
        play.RunSeconds(2f);
        // Two seconds with the video open must leave the game paused, with neither the count-down
        // nor the button on screen.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(play.IsShown("CountDownText"));
        Assert.False(play.IsShown("ContinueButton"));

        play.Video.FireRewarded();
        play.Video.FireClosed();
        play.RunUntil(() => play.IsShown("PowerUpMessage"), 1f, "the power-up message");
        Assert.Equal("+1", play.Widget("PowerUpMessage/Message").GetComponent<Tessel.Engine.UI.RichText>()!.text);
        Assert.Equal(0f, Time.TimeScale);
        // readable: on a solid card, away from the middle of the view where the crane hangs, under nothing
        play.RunSeconds(0.5f);
        Assert.Equal(1f, play.Widget("PowerUpMessage").GetComponent<Tessel.Engine.UI.Image>()!.DrawColor.A);
        // The card's right edge must lie in the left 35% of the screen, for example below 448 on a
        // width of 1280.
        Assert.True(PlayLayoutTests.ScreenBox(play, "PowerUpMessage").Max.X < play.Platform.ScreenWidth * 0.35f);
        PlayLayoutTests.AssertClear(play, "PowerUpMessage", ["SubCanvas1/CreditPanel", "SubCanvas1/ScorePanel", "ActionButton0", "ActionButton1"]);
        play.RunUntil(() => !play.IsShown("PowerUpMessage"), 3f, "the power-up message to play through at time scale 0");
        play.Frame();

        Assert.Equal("1", play.CreditText);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(loads + 1, play.Video.loadedUnits.Count);
        Assert.Equal(Define.ADMOB_UNIT_ID_REWARD_1, play.Video.loadedUnits[^1]);

        // Another video is ready before the bonus lift is spent, so the missing button shows that
        // the continue is used up, not that an ad is lacking.
        play.Video.FireLoaded();
        play.Lift();
        play.Frame();
        Assert.False(play.IsShown("ContinueButton"));
        play.RunUntil(() => play.GameOverDialog.IsShowing(), 10f, "the game-over dialog");
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_count_down_starts_again_from_four()
    {
        using var play = new PlayTestHost(STAGE);
        play.Video.FireLoaded();
        SpendAllCredits(play);
        // Waits until the count has dropped to 2, so that the 4 seen later proves a restart and
        // not a resumed count.
        play.RunUntil(() => play.CountDownText == "2", 4f, "the count-down");
        int loads = play.Video.loadedUnits.Count;

        play.Click(play.Widget("ContinueButton"));
        play.RunUntil(() => play.Video.Shown == 1, 1f, "the video");
        // Closing without FireRewarded is what stands for a video abandoned early.
        play.Video.FireClosed();
        play.RunUntil(() => play.IsShown("CountDownText"), 1f, "the count-down to come back");

        Assert.Equal("4", play.CountDownText);
        Assert.Equal("0", play.CreditText);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(loads + 1, play.Video.loadedUnits.Count);
        // The replacement video has been requested but not reported as loaded, and the button
        // stays hidden.
        Assert.False(play.IsShown("ContinueButton"));
        Assert.False(play.IsShown("PowerUpMessage"));
    }

    /// <summary>
    /// Each case removes one condition: stage 3 has no loaded video, and stage 1 has a loaded one
    /// but is the first stage.
    /// </summary>
    [Theory]
    [InlineData(STAGE, false)]
    [InlineData(1, true)]
    public void No_continue_is_offered_without_a_loaded_video_nor_on_the_first_stage(int stageNo, bool videoLoaded)
    {
        using var play = new PlayTestHost(stageNo);
        if (videoLoaded) play.Video.FireLoaded();
        play.RunToPlay();
        if (stageNo == 1) play.SteerOver(play.Main.StageLoader.GetTutorialItem()!.Position);
        for (int i = 0; i < Define.STAGE_INFO[stageNo].credit; i++) play.Lift();

        // The assertion sits inside the polled condition, so a button that appears only briefly
        // before the dialog also fails the test.
        play.RunUntil(() =>
        {
            Assert.False(play.IsShown("ContinueButton"));
            return play.GameOverDialog.IsShowing();
        }, 10f, "the game-over dialog");
    }

    /// <summary>
    /// Lifts as often as STAGE has credits, so the host must have been built for that stage. The
    /// extra frame lets the screen react before the caller looks at it.
    /// </summary>
    private static void SpendAllCredits(PlayTestHost play)
    {
        play.RunToPlay();
        for (int i = 0; i < Define.STAGE_INFO[STAGE].credit; i++) play.Lift();
        play.Frame();
    }
}
