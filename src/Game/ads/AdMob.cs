using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>
/// The game's gateway to the advertising SDK of the running host: one banner, one interstitial and the rewarded
/// video, each behind a wrapper whose flags the scenes poll. The SDK is initialised on the first request.
/// </summary>
public class AdMob
{
    private bool isInit;
    private readonly string adsAppId;
    private readonly string testDevice;
    private readonly AdBanner adBanner;
    private readonly AdInterstitial adInterstitial;
    private readonly AdReward adReward;
    private readonly IAdSdk sdk;

    /// <param name="adsAppId">the ad network's application identifier</param>
    /// <param name="testDevice">named in every request, so that device receives test ads</param>
    public AdMob(string adsAppId, string testDevice)
    {
        sdk = GameHost.Current.Ads;
        this.adsAppId = adsAppId;
        this.testDevice = testDevice;
        adBanner = new AdBanner(sdk);
        adInterstitial = new AdInterstitial(sdk);
        adReward = new AdReward(sdk);
    }

    public void LoadAndShowBannerTop(string unitId)
    {
        InitAds();
        adBanner.LoadAndShow(unitId, testDevice, AdPosition.Top);
    }

    public void LoadAndShowBannerTopRight(string unitId)
    {
        InitAds();
        adBanner.LoadAndShow(unitId, testDevice, AdPosition.TopRight);
    }

    public void ShowBanner() => adBanner.Show();

    public void HideBanner() => adBanner.Hide();

    public bool IsShowingBanner() => adBanner.IsShowing();

    public void DestroyBanner() => adBanner.Destroy();

    public void LoadInterstitial(string unitId)
    {
        InitAds();
        adInterstitial.Load(unitId, testDevice);
    }

    /// <summary>True when an ad was loaded and is now on screen.</summary>
    public bool ShowInterstitial() => adInterstitial.Show();

    public bool IsPlayingInterstitial() => adInterstitial.IsPlaying();

    public void DestroyInterstitial() => adInterstitial.Destroy();

    /// <summary>Called each time a rewarded video has finished loading.</summary>
    public void SetRewardCallBackLoaded(Action? onLoaded) => adReward.SetCallBackLoaded(onLoaded);

    public void LoadReward(string unitId)
    {
        InitAds();
        adReward.Load(unitId, testDevice);
    }

    /// <summary>True when a video was loaded and is now playing.</summary>
    public bool ShowReward() => adReward.Show();

    public bool IsLoadedReward() => adReward.IsLoaded();

    public bool IsPlayingReward() => adReward.IsPlaying();

    /// <summary>Whether the video shown last was watched far enough to earn its reward.</summary>
    public bool IsRewarded() => adReward.IsRewarded();

    public void Destroy()
    {
        DestroyBanner();
        DestroyInterstitial();
    }

    /// <summary>Once per run; a failed start is not retried.</summary>
    private void InitAds()
    {
        if (isInit) return;
        isInit = true;
        SdkCall.IgnoringFailure(() => sdk.Initialize(adsAppId));
    }
}
