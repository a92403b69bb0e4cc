using System.Collections;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.TitleScene;

public partial class TitleSceneMain
{
    private const float START_FADE_TIME = 2.5f;
    private const float NEW_STAGE_MESSAGE_DELAY = 2f;

    /// <summary>Kept by the host, so the load error is told once a run and not on every return to the title.</summary>
    private sealed class LoadErrorReport
    {
        public bool shown;
    }

    private IEnumerator CoStart()
    {
        // the desktop shows no start-up splash screen, so there is none to wait for
        var saveData = SceneCommon.SaveData;
        var report = Node.Host!.GetOrAddService<LoadErrorReport>();
        if (SceneCommon.LoadSaveDataErrorMsg is { } loadError && !report.shown)
        {
            report.shown = true;
            yield return canvas.CoShowErrorDialog(loadError);
            // the part of the file that was read still holds the player's quality
            if (saveData.GetQuality() != GameSaveData.QualityType.None) ApplyQuality(saveData.GetQuality());
            else StartTurning();
        }
        else if (saveData.GetQuality() != GameSaveData.QualityType.None)
        {
            ApplyQuality(saveData.GetQuality());
        }
        else
        {
            yield return CoCheckQuality();
            // in memory only: it reaches the file with the next save
            saveData.SetQuality(QualityFor(bestFps));
            ApplyQuality(saveData.GetQuality());
        }

        while (!isStartClick)
            yield return null;
        yield return canvas.CoFadeOut(START_FADE_TIME);

        if (saveData.IsIncreasedStageCount())
        {
            yield return Wait.Seconds(NEW_STAGE_MESSAGE_DELAY);
            soundMgr.PlaySe(1, true);
            canvas.MessageDlg.SetSound2DManager(soundMgr);
            yield return canvas.MessageDlg.CoShow(Define.TEXT_MSG_DLG_NEW_STAGE.Text, null, false);
            saveData.UpdateStageCount();
            if (saveData.Save() is { } saveError)
                yield return canvas.CoShowErrorDialog(saveError);
        }
        SceneCommon.WorldSceneParam.clearStageNo = 0;
        SceneManager.LoadScene(Define.SCENE_NAME_WORLD);
    }

    /// <summary>Counts the frames of each second for 4 seconds at full resolution, keeping the best count.</summary>
    private IEnumerator CoCheckQuality()
    {
        SceneCommon.ChangeResolutionFull();
        canvas.HideStartButton();
        canvas.HideMenuButton();
        float waitTime = 0f;
        float secTime = 0f;
        int fpsCount = 0;
        while (true)
        {
            secTime += Time.DeltaTime;
            if (secTime >= 1f)
            {
                waitTime += secTime;
                secTime = 0f;
                canvas.UpdateLoadingMessage();
                bestFps = Math.Max(bestFps, fpsCount);
                // this frame opens the next second
                fpsCount = 1;
            }
            else
            {
                fpsCount++;
            }
            yield return null;
            if (waitTime >= QUALITY_CHECK_TIME)
            {
                canvas.ShowStartButton();
                canvas.ShowMenuButton();
                yield break;
            }
        }
    }
}
