namespace Tessel.Engine;

/// <summary>The shared rewarded-video player: a video that grants a reward when watched to the end.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;
    /// <summary>Carries the provider's reason.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The player has watched enough to earn the reward (comes before <see cref="Closed"/>).</summary>
    event Action? Rewarded;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request, string unitId);
    void Show();
}
