using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>
/// The rewarded "video" of <see cref="LocalAdSdk"/>: a card with a count-down of
/// <see cref="LocalAdScreen.REWARD_SECONDS"/> real seconds. Watched to the end it raises Rewarded, then Closed;
/// closed early it raises only Closed.
/// </summary>
internal sealed class LocalRewardedVideoAd(LocalAdSdk sdk) : IRewardedVideoAd
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Rewarded;
    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request, string unitId) => sdk.Raise(() =>
    {
        IsLoaded = true;
        Loaded?.Invoke();
    });

    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        sdk.Overlay().ShowRewarded(OnFinished);
    }

    private void OnFinished(bool watched) => sdk.Raise(() =>
    {
        if (watched) Rewarded?.Invoke();
        Closed?.Invoke();
    });
}
