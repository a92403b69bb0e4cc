/*
 * Drives the AdMob wrapper against a scripted SDK whose ads change state only when a test fires
 * their events, so each step between load, show and close can be checked by itself. xUnit builds a
 * new instance of the class for each test case, so no host, SDK or wrapper state carries over. A
 * test calls the wrapper, fires an event on the ad the SDK recorded, then compares the wrapper's
 * answers with the SDK's records.
 */
using Game.Tests.Fixtures;
using Game.Tests.App;
using Tessel.Ads;
using Tessel.Engine;

namespace Game.Tests.Ads;

public sealed class AdMobTests : IDisposable
{
    private const string APP = "app-id";
    private const string DEVICE = "test-device";
    private const string UNIT = "unit-1";

    private readonly GameTestHost env = new();
    private readonly ScriptedAdSdk sdk = new();
    private readonly AdMob ads;

    public AdMobTests()
    {
        // The provider goes on the host before the wrapper is built, so the wrapper finds the
        // scripted one whether it looks at construction or at first use.
        env.Host.Ads = sdk;
        ads = new AdMob(APP, DEVICE);
    }

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_interstitial_goes_from_loading_to_loaded_to_playing_to_closed()
    {
        ads.LoadInterstitial(UNIT);
        var ad = Assert.Single(sdk.interstitials);
        Assert.Equal(UNIT, ad.UnitId);
        Assert.False(ads.ShowInterstitial());

        ad.FireLoaded();
        // An ad that is loaded but not yet shown is kept: this call creates nothing, so the list
        // still holds one entry.
        ads.LoadInterstitial("unit-2");
        Assert.Single(sdk.interstitials);

        Assert.True(ads.ShowInterstitial());
        Assert.Equal(1, ad.Shown);
        Assert.True(ads.IsPlayingInterstitial());
        ad.FireClosed();
        Assert.False(ads.IsPlayingInterstitial());
        // One load pays for one show, so a closed ad cannot be shown again.
        Assert.False(ads.ShowInterstitial());

        // With the first ad used up, a load goes through again and destroys it. The new ad sits at
        // index 1 because the refused load above added nothing.
        ads.LoadInterstitial("unit-2");
        Assert.True(ad.Destroyed);
        Assert.Equal("unit-2", sdk.interstitials[1].UnitId);
    }

    [Fact]
    public void Loading_twice_before_the_first_ad_arrives_discards_the_first()
    {
        ads.LoadInterstitial(UNIT);
        // Unlike a loaded ad, one still on its way is replaced, which must destroy it so that only
        // the second stays alive.
        ads.LoadInterstitial(UNIT);
        Assert.Equal(2, sdk.interstitials.Count);
        Assert.True(sdk.interstitials[0].Destroyed);
        Assert.False(sdk.interstitials[1].Destroyed);
    }

    [Fact]
    public void A_failed_interstitial_load_leaves_nothing_to_show()
    {
        ads.LoadInterstitial(UNIT);
        sdk.interstitials[0].FireFailed();
        Assert.False(ads.ShowInterstitial());
        Assert.False(ads.IsPlayingInterstitial());
    }

    [Fact]
    public void A_video_watched_to_the_reward_grants_it_and_the_next_load_forgets_it()
    {
        int loadedCalls = 0;
        // Registered once, before the first load, and expected to be called for the second load
        // too.
        ads.SetRewardCallBackLoaded(() => loadedCalls++);
        ads.LoadReward(UNIT);
        Assert.False(ads.ShowReward());
        sdk.video.FireLoaded();
        Assert.Equal((1, true), (loadedCalls, ads.IsLoadedReward()));

        Assert.True(ads.ShowReward());
        Assert.Equal((false, true), (ads.IsLoadedReward(), ads.IsPlayingReward()));
        sdk.video.FireRewarded();
        // Reward and close are separate events: the close ends the playing state, while the reward
        // stays readable until the next load.
        sdk.video.FireClosed();
        Assert.Equal((false, true), (ads.IsPlayingReward(), ads.IsRewarded()));

        ads.LoadReward(UNIT);
        Assert.False(ads.IsRewarded());
        sdk.video.FireLoaded();
        // The SDK hands out one shared video object, so a wrapper that subscribed again on the
        // second load would count 3 here instead of 2.
        Assert.Equal(2, loadedCalls);
        Assert.Equal(1, sdk.rewardedVideoTaken);
        Assert.Equal([UNIT, UNIT], sdk.video.loadedUnits);
    }

    [Fact]
    public void A_video_closed_before_the_reward_grants_nothing()
    {
        ads.LoadReward(UNIT);
        sdk.video.FireLoaded();
        Assert.True(ads.ShowReward());
        sdk.video.FireClosed();
        Assert.Equal((false, false), (ads.IsPlayingReward(), ads.IsRewarded()));
    }

    [Fact]
    public void A_loaded_video_is_not_loaded_again()
    {
        ads.LoadReward(UNIT);
        sdk.video.FireLoaded();
        ads.LoadReward(UNIT);
        Assert.Single(sdk.video.loadedUnits);
        Assert.True(ads.IsLoadedReward());
    }

    [Fact]
    public void A_new_banner_replaces_the_shown_one_and_a_failed_load_hides_it()
    {
        ads.LoadAndShowBannerTopRight(UNIT);
        // A banner counts as showing as soon as it is requested; no Loaded event has been fired.
        Assert.True(ads.IsShowingBanner());
        ads.LoadAndShowBannerTopRight(UNIT);
        Assert.Equal(2, sdk.banners.Count);
        Assert.True(sdk.banners[0].Destroyed);
        var banner = sdk.banners[1];
        Assert.Equal((AdPosition.TopRight, AdSize.Banner, false), (banner.Position, banner.Size, banner.Destroyed));
        Assert.True(ads.IsShowingBanner());

        banner.FireFailed();
        Assert.False(ads.IsShowingBanner());
        ads.LoadAndShowBannerTop(UNIT);
        Assert.Equal(AdPosition.Top, sdk.banners[2].Position);
    }

    [Fact]
    public void Hide_and_show_switch_the_banner_and_do_nothing_once_it_is_destroyed()
    {
        ads.LoadAndShowBannerTopRight(UNIT);
        var banner = sdk.banners[0];
        ads.HideBanner();
        Assert.Equal((false, false), (ads.IsShowingBanner(), banner.Visible));
        ads.ShowBanner();
        Assert.Equal((true, true), (ads.IsShowingBanner(), banner.Visible));

        ads.DestroyBanner();
        Assert.True(banner.Destroyed);
        ads.ShowBanner();
        Assert.Equal((false, true), (ads.IsShowingBanner(), banner.Visible));
        // Visible is still true from the earlier show, so a hide that reached the destroyed banner
        // would turn it false.
        ads.HideBanner();
        Assert.True(banner.Visible);
        // A second destroy has nothing left to act on and must not throw.
        ads.DestroyBanner();
    }

    [Fact]
    public void Destroy_releases_the_banner_and_the_interstitial()
    {
        ads.LoadAndShowBannerTop(UNIT);
        ads.LoadInterstitial(UNIT);
        sdk.interstitials[0].FireLoaded();
        ads.Destroy();
        Assert.True(sdk.banners[0].Destroyed);
        Assert.True(sdk.interstitials[0].Destroyed);
        Assert.False(ads.IsShowingBanner());
        Assert.False(ads.ShowInterstitial());
    }

    [Fact]
    public void The_sdk_starts_once_with_the_app_id_and_every_request_names_the_test_device()
    {
        ads.LoadAndShowBannerTop(UNIT);
        ads.LoadInterstitial(UNIT);
        ads.LoadReward(UNIT);
        Assert.Equal([APP], sdk.initialized);
        Assert.Equal(3, sdk.requests.Count);
        Assert.All(sdk.requests, r => Assert.Equal([DEVICE], r.TestDevices));
    }

    [Theory]
    [InlineData("init")]
    [InlineData("create")]
    [InlineData("load")]
    public void Sdk_failures_are_swallowed_and_leave_nothing_to_show(string failing)
    {
        // A failed "init" does not stop later calls, so the banner still shows in that case, while
        // "create" and "load" leave none. The interstitial and the video never receive a Loaded
        // event, so neither can be shown. The SDK notes an initialisation before it throws, so the
        // single entry at the end proves that a failed start is not tried again.
        sdk.failing.Add(failing);
        ads.LoadAndShowBannerTopRight(UNIT);
        ads.LoadInterstitial(UNIT);
        ads.LoadReward(UNIT);
        ads.LoadReward(UNIT);
        Assert.Equal(failing == "init", ads.IsShowingBanner());
        Assert.False(ads.ShowInterstitial());
        Assert.False(ads.ShowReward());
        Assert.False(ads.IsRewarded());
        Assert.Single(sdk.initialized);
    }

    [Fact]
    public void Without_an_ad_provider_nothing_is_shown_and_no_continue_is_granted()
    {
        env.Host.Ads = new NoAdsSdk();
        var noAds = new AdMob(APP, DEVICE);
        noAds.LoadAndShowBannerTopRight(UNIT);
        noAds.LoadInterstitial(UNIT);
        noAds.LoadReward(UNIT);
        // Runs a frame so that any event the provider might have queued would be delivered before
        // the checks.
        env.Frame();
        Assert.False(noAds.IsShowingBanner());
        Assert.False(noAds.ShowInterstitial());
        Assert.False(noAds.ShowReward());
        Assert.False(noAds.IsRewarded());
    }
}
