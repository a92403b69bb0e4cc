using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>A full-screen card of <see cref="LocalAdSdk"/> that stays until the player closes it.</summary>
internal sealed class LocalInterstitialAd(LocalAdSdk sdk) : IInterstitialAd
{
    private bool showing;
    private bool destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request) => sdk.Raise(() =>
    {
        if (destroyed) return;
        IsLoaded = true;
        Loaded?.Invoke();
    });

    /// <summary>Shows the card once per load; without a loaded ad nothing happens.</summary>
    public void Show()
    {
        if (!IsLoaded || destroyed) return;
        IsLoaded = false;
        showing = true;
        sdk.Overlay().ShowInterstitial(this, OnClosed);
    }

    /// <summary>Takes a card that is up off the screen; a destroyed ad raises nothing more.</summary>
    public void Destroy()
    {
        destroyed = true;
        IsLoaded = false;
        if (showing) sdk.Screen?.CloseInterstitial(this);
        showing = false;
    }

    private void OnClosed()
    {
        showing = false;
        sdk.Raise(() =>
        {
            if (!destroyed) Closed?.Invoke();
        });
    }
}
