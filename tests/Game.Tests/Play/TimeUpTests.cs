/*
 * Spends the credits of one stage without dropping anything, so that the attempt ends in the
 * game-over dialog, and follows the count-down before it and the buttons on it. PlayToGameOver
 * brings a fresh host to that dialog for the two button tests, while the first test makes the same
 * journey step by step to time it. Clicks go to the dialog's form, and their effect is read from
 * the reloaded attempt or from the static parameter records in SceneCommon.
 */
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Play;

/// <summary>How an attempt ends when the credits run out, and what the game-over dialog's buttons do.</summary>
public class TimeUpTests
{
    private const int STAGE = 3;

    [Fact]
    public void The_last_lift_starts_a_four_to_zero_count_down_and_time_up_ends_in_game_over()
    {
        using var play = new PlayTestHost(STAGE);
        play.RunToPlay();
        for (int i = 0; i < 3; i++) play.Lift();
        play.Lift();
        // Zero point for the times below: Lift has just returned on the frame that saw the last
        // credit go.
        float creditsGone = play.Now;

        // Holds each number once, with the time it first appeared, such as "4" near 0 s and "3"
        // near 1 s. Its count also steers the Space key, which is down only while the second
        // number is up; an accepted press would upset the sequence or the timing.
        var shown = new List<(string Number, float At)>();
        play.RunUntil(() =>
        {
            if (play.IsShown("CountDownText") && (shown.Count == 0 || shown[^1].Number != play.CountDownText))
                shown.Add((play.CountDownText, play.Now - creditsGone));
            // without credits the lift button is dead, even though it is shown and enabled
            play.Host.Input.SetKey(KeyCode.Space, shown.Count == 2);
            return play.GameOverDialog.IsShowing();
        }, 10f, "the game-over dialog");
        float gameOver = play.Now - creditsGone;

        Assert.Equal(["4", "3", "2", "1", "0"], shown.Select(s => s.Number));
        Assert.InRange(shown[0].At, 0f, 0.05f);
        for (int i = 1; i < shown.Count; i++)
            Assert.InRange(shown[i].At - shown[i - 1].At, 0.98f, 1.04f);
        Assert.InRange(gameOver - shown[^1].At, 1.58f, 1.66f);
        Assert.True(play.IsLocked);
        Assert.Equal("0", play.CreditText);
    }

    [Fact]
    public void Play_again_rebuilds_the_stage_with_full_credits_and_a_continue_on_offer()
    {
        using var play = new PlayTestHost(STAGE);
        play.Video.FireLoaded();
        PlayToGameOver(play);
        // the offer goes with the time-up: behind the lock panel it could not be taken anyway
        Assert.False(play.IsShown("ContinueButton"));
        // Kept to prove that playing again builds a new machine rather than resetting this one.
        var oldMachine = play.Main.Machine;

        play.Click(play.GameOverDialog.Node.Find("DialogForm/Button1")!);
        play.RunUntil(() => !play.GameOverDialog.IsShowing(), 1f, "the dialog to close");
        play.Frame();

        Assert.Equal(Define.SCENE_NAME_PLAY, play.Host.SceneName);
        Assert.NotSame(oldMachine, play.Main.Machine);
        Assert.Equal("4", play.CreditText);
        Assert.Equal("0/1", play.ScoreText);
        Assert.False(play.IsShown("CountDownText"));
        Assert.False(play.IsShown("ContinueButton"));
        // a new attempt opens with the clearing message straight away: the sweep runs only once per scene
        Assert.True(play.IsShown("OpeningMessage"));

        // Video is read afresh and gives the one requested last, so the new attempt's offer gets
        // its own loaded signal.
        play.Video.FireLoaded();
        play.RunToPlay();
        for (int i = 0; i < 4; i++) play.Lift();
        Assert.True(play.IsShown("ContinueButton"));
    }

    [Fact]
    public void Back_goes_to_the_world_without_a_stage_clear_event()
    {
        using var play = new PlayTestHost(STAGE);
        PlayToGameOver(play);
        // Seeds a stage-clear event so that the 0 expected below can only come from Back clearing
        // it. The clear record is zeroed for the opposite reason: a number there would show that
        // the clear path had run.
        SceneCommon.WorldSceneParam.clearStageNo = 7;
        SceneCommon.ClearSceneParam.stageNo = 0;

        play.Click(play.GameOverDialog.Node.Find("DialogForm/Button0")!);
        play.RunUntil(() => play.Host.SceneName == Define.SCENE_NAME_WORLD, 2f, "the world scene");

        Assert.Equal(0, SceneCommon.WorldSceneParam.clearStageNo);
        Assert.Equal(0, SceneCommon.ClearSceneParam.stageNo);
    }

    /// <summary>
    /// Expects a host whose play scene has just loaded and returns with the dialog showing. No item
    /// is dropped, so the stage cannot count as cleared.
    /// </summary>
    private static void PlayToGameOver(PlayTestHost play)
    {
        play.RunToPlay();
        for (int i = 0; i < Define.STAGE_INFO[STAGE].credit; i++) play.Lift();
        play.RunUntil(() => play.GameOverDialog.IsShowing(), 10f, "the game-over dialog");
    }
}
