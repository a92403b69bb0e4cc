using Tessel.Ads;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Ads;

/// <summary>
/// The continue of the real play scene paid for by the local rewarded video: the game stands still while the video
/// counts down on real time; watched to the end it buys one more lift, closed early it buys nothing.
/// </summary>
public sealed class LocalAdsContinueTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly string data = Directory.CreateTempSubdirectory("bramblewick-continue").FullName;
    private readonly GameHost host;

    public LocalAdsContinueTests()
    {
        var options = LaunchOptions.Parse(["--headless", "--scene", Define.SCENE_NAME_PLAY, "--stage", "2"]);
        host = GameBoot.CreateHost(new HeadlessPlatform(data), options);
        RunUntil(() => Main?.IsPlaying == true, 15f, "the play phase");
        for (int credit = Main!.Credit; credit > 0; credit--)
        {
            host.Input.SetKey(KeyCode.Space, true);
            host.Frame(FRAME);
            host.Input.SetKey(KeyCode.Space, false);
            RunUntil(() => Main.Credit < credit, 15f, "a lift to end");
        }
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    private PlaySceneMain? Main =>
        SceneManager.Roots.Select(r => r.GetComponentInChildren<PlaySceneMain>()).FirstOrDefault(m => m != null);

    private LocalAdScreen Overlay => ((LocalAdSdk)host.Ads).Screen!;

    private void RunUntil(Func<bool> done, float seconds, string what)
    {
        for (float t = 0; !done(); t += FRAME)
        {
            if (t > seconds) throw new TimeoutException($"still waiting for {what} after {seconds} s");
            host.Frame(FRAME);
        }
    }

    private void StartVideo()
    {
        var continueButton = Main!.Canvas.Node.Find("ContinueButton")!;
        Assert.True(continueButton.ActiveInHierarchy, "with the credits gone and a video loaded the continue is offered");
        PointerClicks.Click(host, continueButton);
        RunUntil(() => Overlay.IsRewardedShowing, 1f, "the rewarded video");
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_or_tap_quicker_than_a_frame_starts_the_video(bool touch)
    {
        PointerClicks.QuickClick(host, Main!.Canvas.Node.Find("ContinueButton")!, touch);
        RunUntil(() => Overlay.IsRewardedShowing, 1f, "the rewarded video");
    }

    [Fact]
    public void Watched_to_the_end_it_buys_one_more_lift()
    {
        StartVideo();
        double paused = host.Time.Time;

        RunUntil(() => !Overlay.IsRewardedShowing, LocalAdScreen.REWARD_SECONDS + 1f, "the video to end");
        Assert.Equal(paused, host.Time.Time); // the game stood still all the while
        RunUntil(() => Main!.Credit == 1, 5f, "the extra credit");
        Assert.NotEqual(0f, Time.TimeScale);
        Assert.False(Main!.Canvas.Node.Find("ContinueButton")!.ActiveSelf);
    }

    [Fact]
    public void Closed_early_it_buys_nothing_and_the_count_down_starts_again()
    {
        StartVideo();
        RunUntil(() => Overlay.RewardSecondsLeft < LocalAdScreen.REWARD_SECONDS - 1f, 2f, "a second of video");

        PointerClicks.Click(host, Overlay.RewardedCloseButton.Node);
        RunUntil(() => Time.TimeScale > 0f, 1f, "the game to go on");
        RunUntil(() => Main!.Canvas.Node.Find("CountDownText")!.ActiveSelf, 2f, "the count-down");

        Assert.Equal(0, Main!.Credit);
        Assert.Equal("4", Main.Canvas.Node.Find("CountDownText")!.GetComponent<Tessel.Engine.UI.RichText>()!.text);
    }
}
