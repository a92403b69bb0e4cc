using System.Collections;
using Tessel.App;

namespace Tessel.Scenes.PlayScene;

public partial class PlaySceneMain
{
    /// <summary>The continue: runs with the game paused; a video watched to its end buys one more credit.</summary>
    private IEnumerator CoPlayAdsReward()
    {
        if (!ads.ShowReward()) yield break;
        while (ads.IsPlayingReward()) yield return null;
        if (!ads.IsRewarded())
        {
            ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1);
            yield break;
        }

        soundMgr.PlaySe(4, true);
        int creditPlus = 1;
        canvas.ShowPowerUpMessage(creditPlus);
        while (canvas.IsPlayingPowerUpMessage()) yield return null;
        canvas.HidePowerUpMessage();
        credit += creditPlus;
        canvas.SetCreditCountText(credit, true);
        isContinued = true;
        ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1);
    }

    /// <summary>On the way to the clear scene, when the placement rhythm says so; the game stays paused while it shows.</summary>
    private IEnumerator CoShowAdsInterstitial()
    {
        if (!SceneCommon.IsShowAdInterstitial(stageNo)) yield break;
        SceneCommon.SetTimeScale(0f);
        if (ads.ShowInterstitial())
            while (ads.IsPlayingInterstitial()) yield return null;
        SceneCommon.ResetTimeScale();
    }
}
