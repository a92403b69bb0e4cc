using Tessel.Engine;

namespace Tessel.Ads;

/// <summary>
/// The rewarded video on the SDK's one shared object: load, show, and whether the player earned the reward.
/// </summary>
public class AdReward
{
    private readonly IAdSdk sdk;
    private IRewardedVideoAd? myReward;
    private Action? onLoaded;
    private bool isLoaded;
    private bool isPlaying;
    private bool isRewarded;

    public AdReward(IAdSdk sdk) => this.sdk = sdk;

    public bool IsLoaded() => isLoaded;

    public bool IsPlaying() => isPlaying;

    public bool IsRewarded() => isRewarded;

    public void SetCallBackLoaded(Action? callback) => onLoaded = callback;

    /// <summary>Plays a loaded video and answers true; answers false when none is loaded.</summary>
    public bool Show()
    {
        if (myReward is not { IsLoaded: true }) return false;
        isLoaded = false;
        isPlaying = true;
        myReward.Show();
        return true;
    }

    /// <summary>Starts loading the next video unless one is waiting; forgets the reward of the last one.</summary>
    public void Load(string unitId, string testDevice)
    {
        if (isLoaded) return;
        isPlaying = false;
        isRewarded = false;
        SdkCall.IgnoringFailure(() =>
        {
            myReward ??= Subscribe(sdk.RewardedVideo);
            myReward.Load(new AdRequest().AddTestDevice(testDevice), unitId);
        });
    }

    private IRewardedVideoAd Subscribe(IRewardedVideoAd video)
    {
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
        return video;
    }

    private void HandleRewardBasedVideoLoaded()
    {
        isLoaded = true;
        onLoaded?.Invoke();
    }

    private void HandleRewardBasedVideoFailedToLoad(string reason) => isPlaying = false;

    private void HandleRewardBasedVideoRewarded() => isRewarded = true;

    private void HandleRewardBasedVideoClosed() => isPlaying = false;
}
