/*
 * Records what a wrapper asks of an ad SDK and lets a test give the answers by hand. Banners and
 * interstitials are listed in order of creation, while one video object serves every read of
 * RewardedVideo. All three kinds pass their load requests back to the SDK that owns them, which
 * keeps them in one list. A call named in the failing set throws, so a test must add the name
 * before it makes the call.
 */
using Tessel.Engine;

namespace Game.Tests.Ads;

/// <summary>
/// An ad SDK whose ads do nothing by themselves: the test fires their events, and may make any call fail, to walk
/// the wrappers through every state.
/// </summary>
internal sealed class ScriptedAdSdk : IAdSdk
{
    public readonly List<string> initialized = new();
    public readonly List<Banner> banners = new();
    public readonly List<Interstitial> interstitials = new();
    public readonly List<AdRequest> requests = new();
    public readonly Video video;
    /// <summary>
    /// Counts reads of the RewardedVideo property, not loads, so a test can tell whether a wrapper
    /// keeps the object it was given.
    /// </summary>
    public int rewardedVideoTaken;

    /// <summary>
    /// Created here because a field initialiser cannot refer to this instance.
    /// </summary>
    public ScriptedAdSdk() => video = new Video(this);

    /// <summary>Names of the calls that throw: "init", "create", "load".</summary>
    public readonly HashSet<string> failing = new();

    public IRewardedVideoAd RewardedVideo
    {
        // Reading this property changes the count, so tests reach the video through the field
        // instead.
        get
        {
            rewardedVideoTaken++;
            return video;
        }
    }

    public void Initialize(string appId)
    {
        // Noted before the possible throw, so a failed start still counts as an attempt.
        initialized.Add(appId);
        FailIf("init");
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        // Throws before anything is listed, so the lists hold only ads that a caller really
        // received.
        FailIf("create");
        var banner = new Banner(this, unitId, size, position);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        FailIf("create");
        var ad = new Interstitial(this, unitId);
        interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Nothing is ever queued: the Fire methods call the handlers directly, so a test needs no
    /// frame between an event and its check.
    /// </summary>
    public void DispatchEvents() { }

    /// <summary>
    /// The one gate for loads of all ad kinds; a load that fails leaves no request behind.
    /// </summary>
    private void Loading(AdRequest request)
    {
        FailIf("load");
        requests.Add(request);
    }

    private void FailIf(string call)
    {
        if (failing.Contains(call)) throw new InvalidOperationException($"SDK {call} failed");
    }

    public sealed class Banner(ScriptedAdSdk sdk, string unitId, AdSize size, AdPosition position) : IBannerView
    {
        public string UnitId => unitId;
        public AdSize Size => size;
        public AdPosition Position => position;
        public bool Destroyed { get; private set; }
        /// <summary>
        /// Changed by Show and Hide alone. Destroy leaves it as it was, which lets a test notice a
        /// call that still reaches a destroyed banner.
        /// </summary>
        public bool Visible { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        public void Load(AdRequest request) => sdk.Loading(request);
        public void Show() => Visible = true;
        public void Hide() => Visible = false;
        public void Destroy() => Destroyed = true;

        public void FireLoaded() => Loaded?.Invoke();
        public void FireFailed() => FailedToLoad?.Invoke("no fill");
    }

    public sealed class Interstitial(ScriptedAdSdk sdk, string unitId) : IInterstitialAd
    {
        public string UnitId => unitId;
        public bool Destroyed { get; private set; }
        public int Shown { get; private set; }
        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Closed;

        public void Load(AdRequest request) => sdk.Loading(request);

        public void Show()
        {
            // Showing uses up the load; only another FireLoaded makes the ad ready again.
            IsLoaded = false;
            Shown++;
        }

        public void Destroy() => Destroyed = true;

        public void FireLoaded()
        {
            // Set before the event is raised, so a handler that reads IsLoaded already sees true.
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void FireFailed() => FailedToLoad?.Invoke("no fill");
        public void FireClosed() => Closed?.Invoke();
    }

    public sealed class Video(ScriptedAdSdk sdk) : IRewardedVideoAd
    {
        public readonly List<string> loadedUnits = new();
        public int Shown { get; private set; }
        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Rewarded;
        public event Action? Closed;

        public void Load(AdRequest request, string unitId)
        {
            // A failing load throws here, so loadedUnits names only the units whose load went
            // through.
            sdk.Loading(request);
            loadedUnits.Add(unitId);
        }

        public void Show()
        {
            IsLoaded = false;
            Shown++;
        }

        public void FireLoaded()
        {
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void FireFailed() => FailedToLoad?.Invoke("no fill");
        /// <summary>
        /// Does not imply a close: a full watch is played as this event followed by FireClosed, an
        /// early exit as FireClosed alone.
        /// </summary>
        public void FireRewarded() => Rewarded?.Invoke();
        public void FireClosed() => Closed?.Invoke();
    }
}
