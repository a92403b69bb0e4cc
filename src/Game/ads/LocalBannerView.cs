/*
 * Load, Show, Hide and Destroy only set flags, from which Refresh decides whether the overlay
 * shows this banner.
 */
using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>A banner slot of <see cref="LocalAdSdk"/>: it appears once its load has come in, unless hidden.</summary>
internal sealed class LocalBannerView(LocalAdSdk sdk, AdSize size, AdPosition position) : IBannerView
{
    private bool loaded;
    private bool hidden;
    private bool destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad { add { } remove { } }

    public void Load(AdRequest request) => sdk.Raise(() =>
    {
        // Destroy may come while the load is still queued; Loaded must then stay silent.
        if (destroyed) return;
        loaded = true;
        Loaded?.Invoke();
        // Runs after the handlers, so one that hides the banner keeps it from appearing.
        Refresh();
    });

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        destroyed = true;
        Refresh();
    }

    private void Refresh()
    {
        // Only showing may build the overlay; hiding uses Screen, which can be null.
        if (loaded && !hidden && !destroyed) sdk.Overlay().ShowBanner(this, size, position);
        else sdk.Screen?.HideBanner(this);
    }
}
