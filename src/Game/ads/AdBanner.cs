using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>The one banner view. It counts as showing from its load request on, until it is hidden or fails.</summary>
public class AdBanner
{
    private readonly IAdSdk sdk;
    private IBannerView? myBanner;
    private bool isShowing;

    public AdBanner(IAdSdk sdk) => this.sdk = sdk;

    public bool IsShowing() => isShowing;

    public void Destroy()
    {
        if (myBanner == null) return;
        myBanner.Destroy();
        isShowing = false;
        myBanner = null;
    }

    public void Show()
    {
        if (myBanner == null) return;
        isShowing = true;
        myBanner.Show();
    }

    public void Hide()
    {
        if (myBanner == null) return;
        myBanner.Hide();
        isShowing = false;
    }

    /// <summary>Replaces any banner with a new one for <paramref name="unitId"/>; the SDK shows it once loaded.</summary>
    public void LoadAndShow(string unitId, string testDevice, AdPosition pos) => SdkCall.IgnoringFailure(() =>
    {
        Destroy();
        myBanner = sdk.CreateBanner(unitId, AdSize.Banner, pos);
        myBanner.FailedToLoad += HandleOnAdFailedToLoad;
        myBanner.Load(new AdRequest().AddTestDevice(testDevice));
        isShowing = true;
    });

    private void HandleOnAdFailedToLoad(string reason) => isShowing = false;
}
