/*
 * Forwards the ad interface to a NoAdsSdk, except for banner creation, which hands out banners
 * that do nothing but share a counter with their creator. CreateBanner raises the counter and
 * Destroy lowers it, so a test can read how many banners are still undestroyed.
 */
using Tessel.Engine;

namespace Game.Tests.App;

/// <summary>The no-ads provider, except that its banners load and count how many are still alive.</summary>
internal sealed class BannerCountingSdk : IAdSdk
{
    private readonly NoAdsSdk noAds = new();

    public int LiveBanners { get; private set; }

    public IRewardedVideoAd RewardedVideo => noAds.RewardedVideo;

    public void Initialize(string appId) => noAds.Initialize(appId);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        LiveBanners++;
        return new Banner(this);
    }

    public IInterstitialAd CreateInterstitial(string unitId) => noAds.CreateInterstitial(unitId);

    public void DispatchEvents() => noAds.DispatchEvents();

    private sealed class Banner(BannerCountingSdk sdk) : IBannerView
    {
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers, so neither event is ever
        /// raised.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }

        public void Load(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() => sdk.LiveBanners--;
    }
}
