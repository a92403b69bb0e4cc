/*
 * Runs the attempts at one stage, from building it to leaving the scene. CoMain is the outer loop:
 * ResetStage rebuilds the stage and counters, CoOpening shows the machine and the goal, and
 * CoMainPlaying watches the play until it ends. These steps talk through shared fields:
 * headerButtonClickNo carries a pending button request in, and playResult carries the outcome back
 * to CoMain. Back and a cleared stage load another scene, while Retry goes round the loop again.
 */
using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.Scenes.PlayScene;

public partial class PlaySceneMain
{
    private const float OPENING_SWEEP_SECONDS = 4f;
    private const float OPENING_SWEEP_SPEED = 10f;
    private const float OPENING_FADE_IN_SECONDS = 0.3f;
    private const float ALL_ITEMS_IN_GRACE_SECONDS = 1f;
    private const float SHARE_DELAY_SECONDS = 0.4f;
    private const float TIME_UP_BGM_FADE_SECONDS = 1.5f;
    private const float TIME_UP_DECISION_SECONDS = 1.6f;
    /// <summary>
    /// The numbers shown run 4, 3, 2, 1, 0, so the last one appears about four seconds after the
    /// first.
    /// </summary>
    private const int COUNT_DOWN_FIRST_NO = 4;

    /// <summary>Rebuilds the stage and puts credits, score and the screen back to the start of an attempt.</summary>
    private void ResetStage()
    {
        // The old stage goes first, and the machine, hole gate, sample item and item count below
        // can be asked for only once the new one is built.
        stageLayoutLoader.DestroyStage();
        stageLayoutLoader.InstantStage(stageNo);
        playingMachine = stageLayoutLoader.GetMachine()!;
        playingMachine.SetFollowCamera(followCamera);
        canvas.SetActionButtonImage(0, (int)playingMachine.ActionButtonType0);
        canvas.SetActionButtonImage(1, (int)playingMachine.ActionButtonType1);
        canvas.SetActionButtonImage(2, (int)playingMachine.ActionButtonType2);

        var holeGate = stageLayoutLoader.GetHoleGate()
            ?? throw new InvalidOperationException($"Stage {stageNo} has no hole gate in its scenery.");
        // Each rebuild brings the gate of the new stage, so the listener and the hole position are
        // set again for every attempt.
        holeGate.SetListenerHoleIn(OnHoleIn);
        holePosition = holeGate.Node.Position;

        PlaceSampleItem(out float size);
        itemGetParticle ??= CreateItemGetParticle(size);

        canvas.HideContinueButton();
        canvas.HideCountDown();
        canvas.ZoomCameraSliderValue = 0.5f;
        credit = Define.STAGE_INFO[stageNo].credit;
        canvas.SetCreditCountText(credit, false);
        score = 0;
        canvas.SetScoreText(score, stageLayoutLoader.GetItemCount(), false);

        // A click left over from the previous attempt would otherwise end the new opening at once.
        headerButtonClickNo = 0;
        isContinued = false;
        tutorialTargetArrowObj.SetActive(false);
        canvas.HideTutorialMessage();
        canvas.HideTutorialLiftUpButton();
        canvas.HideTutorialAnalogStick();
        canvas.HideTutorialFingerRight();
        ads.LoadReward(Define.ADMOB_UNIT_ID_REWARD_1);
    }

    // far from the stage, filmed by its own camera that backs away to twice the item's largest extent
    private void PlaceSampleItem(out float size)
    {
        sampleItemObj = stageLayoutLoader.GetSampleItemObj()
            ?? throw new InvalidOperationException($"Stage {stageNo} has no items.");
        sampleItemObj.Position = SAMPLE_ITEM_PLACE;
        var extent = Util.GetMeshSize(sampleItemObj);
        size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));

        var sampleCamera = sampleItemCameraTrans;
        sampleCamera.SetActive(true);
        sampleCamera.Position = sampleItemObj.Position;
        sampleCamera.EulerAngles = SAMPLE_CAMERA_ANGLES;
        // The camera starts on the item itself and steps back along its view direction, so the
        // angles must be set before Forward is read.
        sampleCamera.Position += sampleCamera.Forward * (-Define.SAMPLE_CAMERA_DISTANCE_RATE * size);
    }

    // sized once per scene, by the first attempt's sample item
    private ParticlePlayer CreateItemGetParticle(float size)
    {
        // Tested from the largest threshold down, and a size equal to a threshold takes the larger
        // prefab.
        var prefab = size >= ITEM_GET_PARTICLE_SIZE_L ? itemGetParticlePrefabL
            : size >= ITEM_GET_PARTICLE_SIZE_M ? itemGetParticlePrefabM
            : itemGetParticlePrefabS;
        var player = new ParticlePlayer();
        player.Create(prefab, ITEM_GET_PARTICLE_COUNT);
        return player;
    }

    private IEnumerator CoMain()
    {
        while (true)
        {
            ResetStage();
            soundMgr.PlayBgm();
            // over the built stage, before the opening: the player reads it before anything moves
            if (SceneCommon.TakeUnshownLoadSaveDataErrorMsg() is { } loadError)
                yield return canvas.CoShowErrorDialog(loadError);
            canvas.LockUi_BackRetryOk();
            // TakeHeaderRequest keeps the old value when neither Back nor Retry is pending, so a
            // Retry left from the last attempt would cut this opening short.
            playResult = PlayResult.None;
            yield return CoOpening();
            canvas.UnLockUi();

            // Back or Retry during the opening has already set a result, and play is then skipped
            // altogether.
            if (playResult == PlayResult.None)
            {
                isPalying = true;
                // The tutorial runs beside the play loop on stages 1 and 2 only, and is stopped as
                // soon as that loop returns.
                var tutorial = stageNo switch
                {
                    1 => StartSequence(CoTutorial()),
                    2 => StartSequence(CoTutorial2()),
                    _ => null,
                };
                yield return CoMainPlaying();
                StopSequence(tutorial);
                isPalying = false;
            }

            // Retry has no case here: it falls out of the switch and the loop starts the next
            // attempt.
            switch (playResult)
            {
                case PlayResult.ClearScene:
                    yield return CoShowAdsInterstitial();
                    SceneCommon.ClearSceneParam.stageNo = stageNo;
                    SceneCommon.ClearSceneParam.score = score;
                    SceneManager.LoadScene(Define.SCENE_NAME_CLEAR);
                    yield break;
                case PlayResult.Back:
                    // the world scene then plays no stage-clear event
                    SceneCommon.WorldSceneParam.clearStageNo = 0;
                    SceneManager.LoadScene(Define.SCENE_NAME_WORLD);
                    yield break;
            }
        }
    }

    private IEnumerator CoOpening()
    {
        followCamera.TargetObj = MachineBody();
        followCamera.AdjustHeight = playingMachine.CameraAdjustHeight;
        followCamera.CameraInterval = 3f * playingMachine.CameraZoomMax;
        followCamera.AngleY = 45f;
        followCamera.AngleX = 20f;
        followCamera.Just();

        if (!isSkipOpening)
        {
            // Started without being waited for, so the fade runs during the first moments of the
            // sweep.
            canvas.StartSequence(canvas.CoFadeIn(OPENING_FADE_IN_SECONDS));
            float sweepStart = Time.Now;
            while (Time.Now - sweepStart < OPENING_SWEEP_SECONDS)
            {
                // Over the four seconds the angle goes from 45 to about 5; the jump to 0 follows
                // after the loop.
                followCamera.AngleY -= OPENING_SWEEP_SPEED * Time.DeltaTime;
                yield return null;
                // Leaving here passes over the end of the method, so isSkipOpening is not set and
                // a Retry during the first sweep shows the sweep again.
                if (TakeHeaderRequest()) yield break;
            }
        }

        followCamera.AngleY = 0f;
        followCamera.AngleX = INIT_CAMERA_ANGLE_X;
        // Halfway between the two limits, matching the slider's 0.5 from ResetStage: limits of 4
        // and 8 would give 6.
        followCamera.CameraInterval = playingMachine.CameraZoomMin +
            (playingMachine.CameraZoomMax - playingMachine.CameraZoomMin) * 0.5f;

        canvas.ShowClearingMessage(stageNo);
        // A click ends the message early but still runs the clean-up below. One that comes just as
        // the message finishes stays pending, and CoMainPlaying picks it up.
        while (canvas.IsPlayingClearingMessage() && !TakeHeaderRequest())
            yield return null;

        canvas.HideClearingMessage();
        sampleItemCameraTrans.SetActive(false);
        sampleItemObj.SetActive(false);
        // Later attempts go without the sweep but still show the clearing message.
        isSkipOpening = true;
    }

    // the crane answers with its "Body" part
    private Node MachineBody() => playingMachine.CameraTarget
        ?? throw new InvalidOperationException($"The machine of stage {stageNo} has no camera target.");

    /// <summary>During the opening only Back and Retry count: true when one of them set <see cref="playResult"/>.</summary>
    private bool TakeHeaderRequest()
    {
        playResult = headerButtonClickNo switch
        {
            1 => PlayResult.Back,
            2 => PlayResult.Retry,
            _ => playResult,
        };
        return playResult != PlayResult.None;
    }

    private IEnumerator CoMainPlaying()
    {
        int countDownNo = COUNT_DOWN_FIRST_NO;
        // Starting at a full second makes the first ShowCountDown call show its number without
        // delay.
        float countDownSec = 1f;
        yield return null;

        while (true)
        {
            if (credit <= 0)
            {
                ShowCountDown(ref countDownNo, ref countDownSec);
                // The number reaches -1 in the same frame that "0" is shown, so the time-up steps
                // begin while "0" is on screen.
                if (countDownNo == -1) break;
            }
            if (IsEveryItemIn())
            {
                // nothing is left to lift: neither the count-down nor the continue means anything now
                canvas.HideCountDown();
                canvas.HideContinueButton();
                yield return Wait.Seconds(ALL_ITEMS_IN_GRACE_SECONDS);
                break;
            }
            // Back and Retry leave the method, passing over the time-up steps below; the breaks of
            // the other cases leave only the switch.
            switch (headerButtonClickNo)
            {
                case 1:
                    playResult = PlayResult.Back;
                    yield break;
                case 2:
                    playResult = PlayResult.Retry;
                    yield break;
                case 3:
                    // The count-down stands still during this wait and the sharing, because only
                    // this loop advances it.
                    yield return Wait.Seconds(SHARE_DELAY_SECONDS);
                    SceneCommon.SetTimeScale(0f);
                    yield return Util.ShareSns(Define.SNS_TEXT.Text, Define.SNS_URL, Define.SNS_IMG_FILE_NAME);
                    SceneCommon.ResetTimeScale();
                    break;
                case 4:
                    canvas.HideCountDown();
                    canvas.HideContinueButton();
                    // Reset whether or not the video earns a credit: without one the count starts
                    // over from 4, and with one it waits until credits run out again.
                    countDownNo = COUNT_DOWN_FIRST_NO;
                    countDownSec = 1f;
                    soundMgr.PauseBgm();
                    SceneCommon.SetTimeScale(0f);
                    yield return CoPlayAdsReward();
                    SceneCommon.ResetTimeScale();
                    soundMgr.PlayBgm();
                    break;
            }
            // Clears the handled request, along with any click made while a case above was
            // waiting.
            headerButtonClickNo = 0;
            yield return null;
        }

        // Reached only through time-up or when every item is in.
        canvas.LockUi();
        canvas.HideContinueButton();
        soundMgr.PlaySe(1, true);
        soundMgr.StopBgmFadeOut(TIME_UP_BGM_FADE_SECONDS);
        yield return Wait.Seconds(TIME_UP_DECISION_SECONDS);

        // The score is read after the wait, so a change during it still counts; reaching the
        // required number exactly is enough.
        if (score >= Define.STAGE_INFO[stageNo].clearingItemCount)
        {
            playResult = PlayResult.ClearScene;
            yield break;
        }
        yield return canvas.CoShowGameOverDialog();
        // Any way of closing the dialog other than its play-again button counts as Back.
        playResult = canvas.IsGameOverDialogContinueClick() ? PlayResult.Retry : PlayResult.Back;
    }

    private bool IsEveryItemIn() => score >= stageLayoutLoader.GetItemCount();

    /// <summary>One frame of the time-up count-down: a new number each second, "4" at once; −1 after "0" is time-up.</summary>
    private void ShowCountDown(ref int countDownNo, ref float countDownSec)
    {
        countDownSec += Time.DeltaTime;
        if (countDownSec < 1f) return;
        // Set to zero rather than lowered by one, so each number stays for at least a full second:
        // 0.98 plus a frame of 0.05 shows the next one, and the extra 0.03 is dropped.
        countDownSec = 0f;
        canvas.ShowCountDownAnimation(countDownNo);
        soundMgr.PlaySe(2, true);
        countDownNo -= 1;
    }
}
