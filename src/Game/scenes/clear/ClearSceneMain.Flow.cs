using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.ClearScene;

public partial class ClearSceneMain
{
    /// <summary>
    /// Stores the result: the score only when it beats the saved best, the roulette angle (rounded, a tie to the even
    /// neighbour) in every case, then writes the file.
    /// </summary>
    /// <returns>null when saved, else the message to show</returns>
    public string? Save(int stageNo, int newScore, float rotation)
    {
        var saveData = SceneCommon.SaveData;
        if (saveData.GetScore(stageNo) < newScore)
            saveData.SetScore(stageNo, newScore);
        saveData.SetRotation(stageNo, (int)MathF.Round(rotation, MidpointRounding.ToEven));
        return saveData.Save();
    }

    private IEnumerator CoMain()
    {
        yield return CoMainSecne();
        if (sceneState == SceneState.RetryClick)
        {
            // the play scene's own parameter still names the stage, so the same stage is played again
            SceneManager.LoadScene(Define.SCENE_NAME_PLAY);
            yield break;
        }
        yield return CoMainRouletteSecne();

        var saveData = SceneCommon.SaveData;
        int beforeWorldPopulation = saveData.GetWorldPopulation();
        float beforeCompleteRate = saveData.GetCompleteRate();
        if (Save(sceneParam.stageNo, sceneParam.score, itemRotation) is { } errorText)
            yield return canvas.CoShowErrorDialog(errorText);

        var worldParam = SceneCommon.WorldSceneParam;
        worldParam.clearStageNo = sceneParam.stageNo;
        worldParam.beforeWorldPopulation = beforeWorldPopulation;
        worldParam.beforeCompleteRate = beforeCompleteRate;
        SceneManager.LoadScene(Define.SCENE_NAME_WORLD);
    }

    /// <summary>The result: "clear", the score, "perfect" when every item of the stage came in, then OK or Retry.</summary>
    private IEnumerator CoMainSecne()
    {
        canvas.SetLockPanel(true);
        yield return canvas.CoFadeIn(0.5f);
        bool isPerfect = sceneParam.score >= stageInfo.itemCount;
        soundMgr.PlayBgm();
        yield return Wait.Seconds(0.5f);

        soundMgr.PlaySe(0, true);
        canvas.ShowClearImage();
        yield return Wait.Seconds(1f);

        soundMgr.PlaySe(0, true);
        canvas.ShowScoreTextText(sceneParam.score, stageInfo.itemCount);
        if (isPerfect)
        {
            perfectParticle.Play();
            yield return Wait.Seconds(1f);
            soundMgr.PlaySe(1, true);
            canvas.ShowPerfectImage();
        }
        yield return Wait.Seconds(1.2f);

        canvas.ShowOkButton(isPerfect);
        yield return Wait.Seconds(0.5f);
        canvas.SetLockPanel(false);
        while (sceneState == SceneState.Top)
            yield return null;
        canvas.SetLockPanel(true);
        yield return canvas.CoFadeOut(0.5f);
    }

    /// <summary>The roulette: the copy spins in front of the camera until Stop is pressed.</summary>
    private IEnumerator CoMainRouletteSecne()
    {
        RemoveSky();
        isTurn = false;
        canvas.HideUi();
        // from a little above, so that flat pieces (fields, roads) show their top instead of an edge; the height
        // counts as a width, or a piece taller than wide (the landmark) would reach out of the dial's ring
        float distance = CAMERA_DIST_RATE_ROULETTE * MathF.Max(itemSize.Y, MathF.Max(itemSize.X, itemSize.Z));
        float pitch = ROULETTE_CAMERA_PITCH * MathF.PI / 180f;
        cameraTrans.Position = rouletteItemTrans.Position +
            distance * new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch));
        cameraTrans.Rotation = Quaternion.Identity;
        cameraTrans.LookAt(rouletteItemTrans.Position);
        yield return canvas.CoFadeIn(1f);

        canvas.ShowRouletteMessage();
        canvas.ShowRouletteArrow();
        yield return Wait.Seconds(0.3f);
        canvas.ShowStopButton();
        yield return Wait.Seconds(0.1f);
        canvas.SetLockPanel(false);
        while (sceneState != SceneState.StopClick)
            yield return null;
        yield return canvas.CoFadeOut(0.5f);
    }

    /// <summary>The roulette copy floats in empty space: the camera shows a plain background instead of the sky.</summary>
    private void RemoveSky()
    {
        var camera = cameraTrans.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"'{cameraTrans.Name}' carries no Camera.");
        camera.clearFlags = CameraClearFlags.SolidColor;
    }
}
