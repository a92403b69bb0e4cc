namespace Tessel.Engine;

/// <summary>A banner slot on screen; it appears by itself when a load succeeds.</summary>
public interface IBannerView
{
    event Action? Loaded;
    /// <summary>Carries the provider's reason.</summary>
    event Action<string>? FailedToLoad;

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
