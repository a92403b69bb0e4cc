namespace Tessel.Engine;

/// <summary>A full-screen ad for one unit: load, then show once.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    /// <summary>Carries the provider's reason.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The player has closed the ad.</summary>
    event Action? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request);
    void Show();
    void Destroy();
}
