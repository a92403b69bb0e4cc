using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>
/// The interstitial: idle, loading, loaded, playing, closed. A load is refused only while an ad waits to be shown.
/// </summary>
public class AdInterstitial
{
    private readonly IAdSdk sdk;
    private IInterstitialAd? myInterstitial;
    private bool isLoaded;
    private bool isPlaying;

    public AdInterstitial(IAdSdk sdk) => this.sdk = sdk;

    public bool IsPlaying() => isPlaying;

    public void Destroy()
    {
        if (myInterstitial == null) return;
        myInterstitial.Destroy();
        myInterstitial = null;
        isLoaded = false;
        isPlaying = false;
    }

    /// <summary>Puts a loaded ad on screen and answers true; answers false when there is none.</summary>
    public bool Show()
    {
        if (myInterstitial is not { IsLoaded: true }) return false;
        isLoaded = false;
        isPlaying = true;
        myInterstitial.Show();
        return true;
    }

    /// <summary>Discards any earlier interstitial that has not loaded and starts loading a new one.</summary>
    public void Load(string unitId, string testDevice)
    {
        if (isLoaded) return;
        SdkCall.IgnoringFailure(() =>
        {
            Destroy();
            myInterstitial = sdk.CreateInterstitial(unitId);
            myInterstitial.Loaded += HandleOnAdLoaded;
            myInterstitial.FailedToLoad += HandleOnAdFailedToLoad;
            myInterstitial.Closed += HandleOnAdClosed;
            myInterstitial.Load(new AdRequest().AddTestDevice(testDevice));
        });
    }

    private void HandleOnAdLoaded() => isLoaded = true;

    private void HandleOnAdFailedToLoad(string reason) => isPlaying = false;

    private void HandleOnAdClosed() => isPlaying = false;
}
