/*
 * Checks the ad SDK that has no ads to give: each load ends in a failure event, delivered on a
 * later frame and never inside the Load call. The tests subscribe handlers that write to _events,
 * call Load, and advance the host by one frame to let the failures arrive.
 */
using Tessel.Engine;

namespace Engine.Tests.Platform;

public sealed class NoAdsSdkTests : HostTest
{
    private readonly List<string> _events = new();

    [Fact]
    public void Every_load_fails_on_the_next_frame_never_during_the_call_and_nothing_is_ever_loaded()
    {
        var sdk = Assert.IsType<NoAdsSdk>(Host.Ads);
        sdk.Initialize("app");
        var banner = sdk.CreateBanner("b", AdSize.Banner, AdPosition.TopRight);
        var interstitial = sdk.CreateInterstitial("i");
        banner.FailedToLoad += _ => _events.Add("banner");
        interstitial.FailedToLoad += _ => _events.Add("interstitial");
        sdk.RewardedVideo.FailedToLoad += _ => _events.Add("reward");
        var request = new AdRequest().AddTestDevice("device");

        banner.Load(request);
        interstitial.Load(request);
        sdk.RewardedVideo.Load(request, "r");
        // Show before anything has loaded must neither throw nor raise an event.
        interstitial.Show();
        sdk.RewardedVideo.Show();
        Assert.Empty(_events);

        Host.Frame(0.02f);
        // The failures arrive in the order of the Load calls.
        Assert.Equal(["banner", "interstitial", "reward"], _events);
        Assert.False(interstitial.IsLoaded);
        Assert.False(sdk.RewardedVideo.IsLoaded);
    }

    [Fact]
    public void A_destroyed_ad_reports_nothing()
    {
        var banner = Host.Ads.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        banner.FailedToLoad += _ => _events.Add("banner");
        banner.Load(new AdRequest());
        // The failure is already pending here, so Destroy has to keep it from being delivered on
        // the next frame.
        banner.Destroy();
        Host.Frame(0.02f);
        Assert.Empty(_events);
    }
}
