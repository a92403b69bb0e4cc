/*
 * Spends the play scene's credits, then takes the continue offer and follows the rewarded video to
 * its end or to an early close. The constructor does the spending, so each test begins with no
 * credit left and the continue button on offer. StartVideo clicks that button and confirms that
 * game time has stopped before a test goes on.
 */
using Game.Tests.Play;
using Tessel.Ads;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Ads;

/// <summary>
/// The continue of the real play scene paid for by the local rewarded video: the game stands still while the video
/// counts down on real time; watched to the end it buys one more lift, closed early it buys nothing.
/// </summary>
public sealed class LocalAdsContinueTests : IDisposable
{
    private readonly PlayTestHost play = new(2, ads: new LocalAdSdk());

    public LocalAdsContinueTests()
    {
        play.RunToPlay();
        // Each pass taps the space key and waits until the scene's credit drops below the value
        // the pass began with; from 2 credits it would wait for 1, then for 0.
        for (int credit = Main.Credit; credit > 0; credit--)
        {
            play.Host.Input.SetKey(KeyCode.Space, true);
            play.Frame();
            play.Host.Input.SetKey(KeyCode.Space, false);
            play.RunUntil(() => Main.Credit < credit, 15f, "a lift to end");
        }
    }

    public void Dispose() => play.Dispose();

    private PlaySceneMain Main => play.Main;

    /// <summary>
    /// The cast holds because the constructor's host was given a LocalAdSdk.
    /// </summary>
    private LocalAdScreen Overlay => ((LocalAdSdk)play.Host.Ads).Screen!;

    private void StartVideo()
    {
        var continueButton = Main.Canvas.Node.Find("ContinueButton")!;
        Assert.True(continueButton.ActiveInHierarchy, "with the credits gone and a video loaded the continue is offered");
        play.Click(continueButton);
        play.RunUntil(() => Overlay.IsRewardedShowing, 1f, "the rewarded video");
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_or_tap_quicker_than_a_frame_starts_the_video(bool touch)
    {
        // Press and release arrive within one frame, so a button that only compared the held state
        // from frame to frame would miss them.
        play.QuickClick(Main.Canvas.Node.Find("ContinueButton")!, touch);
        play.RunUntil(() => Overlay.IsRewardedShowing, 1f, "the rewarded video");
    }

    [Fact]
    public void Watched_to_the_end_it_buys_one_more_lift()
    {
        StartVideo();
        // Taken once the time scale is known to be 0, so the later comparison can be exact.
        double paused = play.Host.Time.Time;

        play.RunUntil(() => !Overlay.IsRewardedShowing, LocalAdScreen.REWARD_SECONDS + 1f, "the video to end");
        Assert.Equal(paused, play.Host.Time.Time); // the game stood still all the while
        play.RunUntil(() => Main.Credit == 1, 5f, "the extra credit");
        Assert.NotEqual(0f, Time.TimeScale);
        Assert.False(Main.Canvas.Node.Find("ContinueButton")!.ActiveSelf);
    }

    [Fact]
    public void Closed_early_it_buys_nothing_and_the_count_down_starts_again()
    {
        StartVideo();
        play.RunUntil(() => Overlay.RewardSecondsLeft < LocalAdScreen.REWARD_SECONDS - 1f, 2f, "a second of video");

        play.Click(Overlay.RewardedCloseButton.Node);
        play.RunUntil(() => Time.TimeScale > 0f, 1f, "the game to go on");
        play.RunUntil(() => Main.Canvas.Node.Find("CountDownText")!.ActiveSelf, 2f, "the count-down");

        Assert.Equal(0, Main.Credit);
        // Read as soon as the text is found active, so a count-down that resumed from a lower
        // number would fail here.
        Assert.Equal("4", Main.Canvas.Node.Find("CountDownText")!.GetComponent<Tessel.Engine.UI.RichText>()!.text);
    }
}
