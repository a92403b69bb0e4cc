namespace Tessel.Engine;

/// <summary>
/// An advertising provider. Its ad objects raise their events only from <see cref="DispatchEvents"/>, which the
/// host calls once per frame on the main thread, never from inside the call that caused them.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the provider for an application; may throw when the provider cannot start.</summary>
    void Initialize(string appId);

    /// <summary>A banner view for an ad unit; it shows itself once its ad has loaded.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The provider's one shared rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }

    /// <summary>Raises the events that have come in since the last call.</summary>
    void DispatchEvents();
}
