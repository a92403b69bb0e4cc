/*
 * Runs the local ad provider behind the ad controller that the scenes share, with real frames and
 * clicks on the overlay's own buttons. The constructor installs the provider before it loads a
 * scene. A test then requests an ad, runs a frame so that the load can arrive, and compares what
 * the controller reports with what the overlay shows. Waiting is simulated by running frames, so
 * no test sleeps.
 */
using Game.Tests.Fixtures;
using Game.Tests.App;
using Tessel.Ads;
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Ads;

/// <summary>The local ad provider through the game's ad controller, as the scenes use it, on the real overlay.</summary>
public sealed class LocalAdsTests : IDisposable
{
    private readonly GameTestHost app = new();
    private readonly LocalAdSdk sdk = new();

    public LocalAdsTests()
    {
        app.Host.Ads = sdk;
        app.LoadBareScene("SceneA");
    }

    public void Dispose() => app.Dispose();

    private AdMob Ads => SceneCommon.Ads;
    /// <summary>
    /// The provider has no overlay at first; the exception makes a too early access fail with a
    /// clear message instead of a null reference.
    /// </summary>
    private LocalAdScreen Screen => sdk.Screen ?? throw new InvalidOperationException("no overlay yet");

    private void RunSeconds(float seconds)
    {
        // The small tolerance absorbs rounding in the summed floats. With frames of 1/60 s, 120
        // steps may add up to a hair under 2 s, and without it a 121st frame would run.
        for (float t = 0; t < seconds - 1e-4f; t += GameTestHost.FRAME) app.Frame();
    }

    [Fact]
    public void Interstitial_stays_up_while_paused_until_its_close_button_is_clicked()
    {
        Ads.LoadInterstitial(Define.ADMOB_UNIT_ID_INTER_1);
        Assert.False(Ads.ShowInterstitial()); // the load comes in with the next frame's events
        app.Frame();
        // Paused before the show, so the ten seconds below prove that neither the pause nor the
        // passing of time closes the ad.
        SceneCommon.SetTimeScale(0);

        Assert.True(Ads.ShowInterstitial());
        RunSeconds(10);
        Assert.True(Ads.IsPlayingInterstitial());
        Assert.True(Screen.IsInterstitialShowing);

        app.Click(Screen.InterstitialCloseButton.Node);
        app.Frame();
        Assert.False(Ads.IsPlayingInterstitial());
        Assert.False(Screen.IsInterstitialShowing);
        Assert.False(Ads.ShowInterstitial()); // one show per load
    }

    [Fact]
    public void Destroying_a_shown_interstitial_takes_it_off_the_screen()
    {
        Ads.LoadInterstitial(Define.ADMOB_UNIT_ID_INTER_1);
        app.Frame();
        Assert.True(Ads.ShowInterstitial());

        // Here the ad goes away without a click on its close button, and the playing state must
        // end all the same.
        Ads.DestroyInterstitial();
        app.Frame();

        Assert.False(Screen.IsInterstitialShowing);
        Assert.False(Ads.IsPlayingInterstitial());
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_on_real_time_pays_out_and_closes_by_itself()
    {
        Ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1);
        app.Frame();
        Assert.True(Ads.IsLoadedReward());
        SceneCommon.SetTimeScale(0);

        Assert.True(Ads.ShowReward());
        app.Frame();
        Assert.Equal("Reward in 5 s", Screen.CountdownText);
        // Leaves about 1.5 s on the clock. The text rounds up, so it reads 2; rounding down would
        // give 1.
        RunSeconds(LocalAdScreen.REWARD_SECONDS - 1.5f);
        Assert.Equal("Reward in 2 s", Screen.CountdownText);
        Assert.True(Ads.IsPlayingReward());
        Assert.False(Ads.IsRewarded());

        // Slightly more than the time left, so the video ends without a click.
        RunSeconds(1.6f);
        Assert.False(Ads.IsPlayingReward());
        Assert.True(Ads.IsRewarded());
        Assert.False(Screen.IsRewardedShowing);
    }

    [Fact]
    public void Rewarded_video_closed_early_grants_nothing()
    {
        Ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1);
        app.Frame();
        Assert.True(Ads.ShowReward());
        RunSeconds(2);

        app.Click(Screen.RewardedCloseButton.Node);
        app.Frame();
        Assert.False(Ads.IsPlayingReward());
        // Runs a whole video length after the close: a countdown that kept going behind the closed
        // ad would pay out here.
        RunSeconds(LocalAdScreen.REWARD_SECONDS);
        Assert.False(Ads.IsRewarded());
        Assert.False(Ads.IsLoadedReward());

        Ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1); // the next continue needs a fresh load
        app.Frame();
        Assert.True(Ads.IsLoadedReward());
    }

    [Fact]
    public void The_shade_of_a_shown_ad_keeps_clicks_away_from_the_game()
    {
        Ads.LoadInterstitial(Define.ADMOB_UNIT_ID_INTER_1);
        app.Frame();
        Assert.True(Ads.ShowInterstitial());
        app.Frame();

        // A point near the corner of the screen, well away from the close button, so a hit on the
        // ad's own node shows that its shade reaches that far.
        var hit = app.Host.Ui.Raycast(new System.Numerics.Vector2(5, 5));
        Assert.Equal("Interstitial", hit?.Name);
    }

    [Fact]
    public void Banner_follows_its_position_hide_show_replace_and_destroy_and_survives_a_scene_change()
    {
        Ads.LoadAndShowBannerTopRight(Define.ADMOB_UNIT_ID_BANNER_1);
        app.Frame();
        // Corners come from the last layout, so one more frame runs after the one that brings the
        // load in.
        app.Frame();
        Assert.True(Screen.IsBannerShowing);
        var corners = Tessel.Engine.UI.RectTransform.Of(Screen.BannerNode).GetScreenCorners();
        // Corner 2 lies opposite corner 0 and must touch the top right of the 1280 by 720 screen;
        // a width of 480 then puts the left edge at 800.
        Assert.Equal(new System.Numerics.Vector2(1280, 720), corners[2]);
        Assert.Equal(480f, corners[2].X - corners[0].X, 0.5f);

        Ads.HideBanner();
        Assert.False(Screen.IsBannerShowing);
        Ads.ShowBanner();
        Assert.True(Screen.IsBannerShowing);

        app.LoadBareScene("SceneB");
        Assert.True(Screen.IsBannerShowing);

        Ads.LoadAndShowBannerTop(Define.ADMOB_UNIT_ID_BANNER_1);
        Assert.False(Screen.IsBannerShowing); // the old view is gone, the new one still loading
        app.Frame();
        app.Frame();
        Assert.True(Screen.IsBannerShowing);
        // Half of the 1280 screen width: the top banner is centred.
        Assert.Equal(640f, GameTestHost.CentreOf(Screen.BannerNode).X, 0.5f);

        Ads.DestroyBanner();
        // A show after the destroy must not bring the banner back, not even with the next frame.
        Ads.ShowBanner();
        app.Frame();
        Assert.False(Screen.IsBannerShowing);
        Assert.False(Ads.IsShowingBanner());
    }
}
