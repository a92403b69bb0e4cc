/*
 * Drives the world map from the entry fade to the next scene. CoMain locks the canvas, sets the
 * camera and read-outs from the scene parameters, fades in, plays the opening talk or the
 * stage-clear event, then unlocks and polls the click flags until Play or Back loads another
 * scene. LoadWorld and InitCameraWorldCenter also serve a stage choice in another world, where the
 * caller must release the frozen pieces with EnableRigidbody. CoShowAdviceWindow is shared by the
 * opening, the clear event and the stage briefings, and a new stage choice can stop a briefing
 * midway.
 */
using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneMain
{
    private const float FADE_TIME = 0.5f;
    /// <summary>
    /// Shorter than FADE_TIME, so the music's 0.4 s fade ends before the 0.5 s screen fade does and
    /// the next scene loads.
    /// </summary>
    private const float BGM_FADE_OUT_TIME = 0.4f;
    private const float OPENING_WAIT_TIME = 3f;
    private const float SHARE_WAIT_TIME = 0.4f;
    private const float ADVICE_CHARACTER_WAIT = 0.02f;
    private const int VOICE_CHANNEL = 99;

    /// <summary>Builds world <paramref name="worldNo"/>, frozen, and starts its music from the beginning.</summary>
    private void LoadWorld(int worldNo)
    {
        selectedWorldNo = worldNo;
        soundMgr.LoadClipBgm(Define.WORLD_INFO[worldNo].bgm);
        soundMgr.PlayBgm();
        SoundManager.PreloadBgm(Define.RESOURCES_BGM_STAGE);
        worldLayoutLoader.InstantWorld(worldNo);
    }

    /// <summary>Aims the camera at the world's centre from the start-up pitch; the rig jumps back and glides in.</summary>
    private void InitCameraWorldCenter(int worldNo)
    {
        // ChangeCameraTarget may have left this node on the ground under a stage, so it is put
        // back before the camera follows it.
        cameraTarget.Position = Vector3.Zero;
        mainFollowCamera.TargetObj = cameraTarget;
        mainFollowCamera.CameraInterval = Define.WORLD_INFO[worldNo].cameraZoomInit;
        mainFollowCamera.AngleY = 0f;
        mainFollowCamera.AngleX = INIT_CAMERA_ANGLE_X;
        mainCameraTrans.Position = CAMERA_RIG_START;
    }

    private IEnumerator CoMain()
    {
        var param = SceneCommon.WorldSceneParam;
        var saveData = SceneCommon.SaveData;
        canvas.LockUi();
        bool isOpening = !saveData.GetOpeningFlg();
        if (isOpening)
        {
            mainFollowCamera.AngleX = INIT_CAMERA_ANGLE_X_OP;
            cameraAutoTurnWaitTime = CAMERA_AUTO_TURN_START_TIME;
            cameraAutoTurnSpeed = CAMERA_AUTO_TURN_SPEED_OP;
        }
        // Stage number 0 means no stage was just cleared. Otherwise the read-outs start from the
        // figures before the clear, so that CoStageClearEvent can raise them.
        if (param.clearStageNo != 0)
        {
            ChangeCameraTarget(param.clearStageNo);
            canvas.SetPopulation(param.beforeWorldPopulation);
            canvas.SetComplete(param.beforeCompleteRate);
        }
        else
            ShowCurrentFigures();
        yield return canvas.CoFadeIn(FADE_TIME);
        // The pieces stay frozen through the fade, so the fall that CoStageClearEvent watches
        // starts only once the screen is visible.
        worldLayoutLoader.EnableRigidbody();
        if (param.clearStageNo == 0)
            showWorldTitleCoroutine = canvas.StartSequence(canvas.CoShowWorldTitle(selectedWorldNo));

        if (!isOpening)
        {
            if (param.clearStageNo != 0)
                yield return CoStageClearEvent(param.clearStageNo, param.beforeWorldPopulation);
        }
        else
        {
            yield return Wait.Seconds(OPENING_WAIT_TIME);
            yield return CoShowAdviceWindow(Define.OPENING_TALK);
            // Set only after the last line is closed, so a visit cut short during the talk plays
            // it again.
            saveData.SetOpeningFlg(true);
            // entered from a clear on a fresh save, the read-outs still show the figures from before it
            ShowCurrentFigures();
        }
        canvas.UnLockUi();
        canvas.SetArrowStageButton();
        IsIdle = true;

        while (true)
        {
            // A press made during CoShare waits until the share returns; Play wins when both flags
            // are set.
            if (isPlayButtonClick || isBackButtonClick)
            {
                IsIdle = false;
                sampleItemObj?.SetActive(false);
                soundMgr.StopBgmFadeOut(BGM_FADE_OUT_TIME);
                canvas.LockUi();
                yield return canvas.CoFadeOut(FADE_TIME);
                canvas.UnLockUi();
                if (isPlayButtonClick)
                {
                    SceneCommon.PlaySceneParam.stageNo = selectedStageNo;
                    SceneManager.LoadScene(Define.SCENE_NAME_PLAY);
                }
                else
                    SceneManager.LoadScene(Define.SCENE_NAME_TITLE);
                yield break;
            }
            if (isShareButtonClick)
                yield return CoShare();
            else
                yield return null;
        }
    }

    private void ShowCurrentFigures()
    {
        canvas.SetPopulation(SceneCommon.SaveData.GetWorldPopulation());
        canvas.SetComplete(SceneCommon.SaveData.GetCompleteRate());
    }

    private IEnumerator CoShare()
    {
        bool wasShowingBanner = ads.IsShowingBanner();
        ads.HideBanner();
        yield return Wait.Seconds(SHARE_WAIT_TIME);
        SceneCommon.SetTimeScale(0f);
        yield return Util.ShareSns(Define.SNS_TEXT.Text, Define.SNS_URL, Define.SNS_IMG_FILE_NAME);
        SceneCommon.ResetTimeScale();
        if (wasShowingBanner)
            ads.ShowBanner();
        // Cleared last, so further Share presses during the share are dropped instead of starting
        // a second one.
        isShareButtonClick = false;
    }

    /// <summary>
    /// The mouse's primary button or a finger lifted in this frame, or a key or pad button that confirms (Space,
    /// Enter, pad A). It reads the input itself, so it works while the screen is locked.
    /// </summary>
    private static bool IsScreenClick()
    {
        if (Input.GetMouseButtonUp(0)) return true;
        if (Input.TouchCount > 0 && Input.Touches[0].Phase == TouchPhase.Ended) return true;
        return IsConfirmPressed();
    }

    /// <summary>The advisor says <paramref name="talkInfoList"/> line by line, each closed by a click.</summary>
    private IEnumerator CoShowAdviceWindow(Define.TalkInfo[] talkInfoList)
    {
        canvas.InitAdvicePanel();
        for (int i = 0; i < talkInfoList.Length; i++)
        {
            var entry = talkInfoList[i];
            canvas.SetAdviceComment(entry.comment.Text, entry.faceSpriteNo);
            if (i == 0)
                while (!canvas.ScrollUpAdvicePanel())
                    yield return null;
            bool voice = entry.voiceResName != null;
            if (voice)
            {
                soundMgr.LoadClipSe(VOICE_CHANNEL, entry.voiceResName!);
                soundMgr.PlaySe(VOICE_CHANNEL, true);
            }
            // a click while the line types shows the rest of it at once
            bool skip = false;
            while (!canvas.PutAdviceComment())
            {
                // Time is added after each frame, so with 1/60 s frames t goes 0, 0.017, 0.033 and
                // the next step of text comes after two frames. Once skip is set this loop no
                // longer waits, and PutAdviceComment runs to the line's end within one frame.
                for (float t = 0f; t < ADVICE_CHARACTER_WAIT && !skip; t += Time.DeltaTime)
                {
                    yield return null;
                    skip = IsScreenClick();
                }
            }
            // Clicks are not read while the voice plays, so a line cannot be closed before its
            // voice ends.
            if (voice)
                while (soundMgr.IsPlayingSe(VOICE_CHANNEL))
                    yield return null;
            // The click that skipped the typing still reads as a click in this frame; without the
            // extra frame it could also close the line unread.
            yield return null;
            while (!IsScreenClick())
                yield return null;
        }
        while (!canvas.ScrollDownAdvicePanel())
            yield return null;
    }
}
