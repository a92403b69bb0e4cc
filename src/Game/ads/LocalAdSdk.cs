using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>
/// The desktop's advertising provider: every ad is the game's own promotional card, shown as an overlay above all
/// screens — a banner strip, an interstitial with a close button and a rewarded video that counts down and can be
/// closed early without its reward. Loads succeed at the next event dispatch; like a real provider, every event is
/// raised from <see cref="DispatchEvents"/>, one frame after what caused it. The overlays run on real time, so they
/// work while the game is paused.
/// </summary>
public sealed class LocalAdSdk : IAdSdk
{
    private readonly Queue<Action> pending = new();
    private readonly LocalRewardedVideoAd rewardedVideo;
    private LocalAdScreen? screen;

    public LocalAdSdk() => rewardedVideo = new LocalRewardedVideoAd(this);

    public bool IsInitialized { get; private set; }

    public IRewardedVideoAd RewardedVideo => rewardedVideo;

    /// <summary>The overlay, once an ad has needed it (tests read it); null before.</summary>
    public LocalAdScreen? Screen => screen is { Node.Destroyed: false } ? screen : null;

    /// <summary>There is nothing to start: the cards travel with the game.</summary>
    public void Initialize(string appId) => IsInitialized = true;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        new LocalBannerView(this, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitialAd(this);

    public void DispatchEvents()
    {
        // events raised while dispatching wait for the next call
        for (int n = pending.Count; n > 0; n--) pending.Dequeue()();
    }

    /// <summary>Queues an event for the next dispatch.</summary>
    internal void Raise(Action raiseEvent) => pending.Enqueue(raiseEvent);

    /// <summary>The overlay of the running host, built on first use and kept across scene loads.</summary>
    internal LocalAdScreen Overlay() => Screen ?? (screen = LocalAdScreen.Create());
}
