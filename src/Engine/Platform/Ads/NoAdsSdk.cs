/*
 * Answers every ad load with a failure that arrives later, through a queue. Load on a nested ad
 * object calls FailLater, which puts a closure into _pending, and DispatchEvents runs it on its
 * next call and so raises FailedToLoad. The nested objects share the queue of the sdk that made
 * them, so failures come in the order of the loads.
 */
namespace Tessel.Engine;

/// <summary>The provider for builds without ads: every load fails on the next dispatch and nothing is ever shown.</summary>
public sealed class NoAdsSdk : IAdSdk
{
    private const string NO_ADS_REASON = "no ads in this build";
    private readonly Queue<Action> _pending = new();

    public NoAdsSdk() => RewardedVideo = new NoRewardedVideo(this);

    public IRewardedVideoAd RewardedVideo { get; }

    public void Initialize(string appId) { }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new NoBanner(this);

    public IInterstitialAd CreateInterstitial(string unitId) => new NoInterstitial(this);

    /// <summary>
    /// The count is read once: with two failures queued and a handler that loads again, two run now
    /// and the third stays.
    /// </summary>
    public void DispatchEvents()
    {
        // events raised while dispatching wait for the next call
        for (int n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }

    /// <summary>
    /// Both arguments are delegates so that they are read at dispatch, not at load: a handler
    /// subscribed after Load still hears the failure, and an ad destroyed in between stays silent.
    /// </summary>
    private void FailLater(Func<bool> alive, Func<Action<string>?> failed) =>
        _pending.Enqueue(() => { if (alive()) failed()?.Invoke(NO_ADS_REASON); });

    private sealed class NoBanner(NoAdsSdk sdk) : IBannerView
    {
        private bool _destroyed;

        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;

        public void Load(AdRequest request) => sdk.FailLater(() => !_destroyed, () => FailedToLoad);
        public void Show() { }
        public void Hide() { }
        public void Destroy() => _destroyed = true;
    }

    private sealed class NoInterstitial(NoAdsSdk sdk) : IInterstitialAd
    {
        private bool _destroyed;

        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Closed { add { } remove { } }

        public bool IsLoaded => false;

        public void Load(AdRequest request) => sdk.FailLater(() => !_destroyed, () => FailedToLoad);
        public void Show() { }
        public void Destroy() => _destroyed = true;
    }

    private sealed class NoRewardedVideo(NoAdsSdk sdk) : IRewardedVideoAd
    {
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad;
        public event Action? Rewarded { add { } remove { } }
        public event Action? Closed { add { } remove { } }

        public bool IsLoaded => false;

        /// <summary>
        /// The shared video has no Destroy, so nothing can cancel its failure.
        /// </summary>
        public void Load(AdRequest request, string unitId) => sdk.FailLater(() => true, () => FailedToLoad);
        public void Show() { }
    }
}
