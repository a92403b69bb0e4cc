/*
 * Handlers for the canvas's touch gestures and buttons, the hole gate's item reports and the
 * machine's finished actions. Gestures change the camera at once, while the header and continue
 * buttons only leave a number behind. Action buttons go to the machine along with a callback, and
 * that callback is where credit is spent.
 */
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.PlayScene;

public partial class PlaySceneMain
{
    /// <summary>
    /// A horizontal swipe of 100 turns the camera by 20.
    /// </summary>
    private const float SWIPE_ANGLE_RATE = 0.2f;
    /// <summary>
    /// A spread of 250 covers the whole slider range, 0 to 1.
    /// </summary>
    private const float PINCH_ZOOM_RATE = 0.004f;

    private void OnSwipe(float deltaX, float deltaY)
    {
        followCamera.AngleY += SWIPE_ANGLE_RATE * deltaX;
        followCamera.AngleX = followCamera.AngleX - SWIPE_ANGLE_RATE * deltaY;
    }

    // spreading the fingers (a positive distance) moves the camera closer
    private void OnPinch(float moveDistance) =>
        canvas.ZoomCameraSliderValue = Math.Clamp(canvas.ZoomCameraSliderValue + PINCH_ZOOM_RATE * moveDistance, 0f, 1f);

    private void OnHoleIn(Node itemObj)
    {
        // Counted before the text is set, so the label already includes this item.
        score += 1;
        canvas.SetScoreText(score, stageLayoutLoader.GetItemCount(), true);
        itemGetParticle!.Play(itemObj.Position);
        soundMgr.PlaySe(0, true);
        // without its tag the gate never reports it again
        itemObj.Tag = "Untagged";
        itemObj.SetActive(false);
    }

    private void FinishMachineAction(int actionButtonNo)
    {
        // Both action buttons and both edges (down, up) share this callback; only the machine's
        // credited button costs a lift.
        if (actionButtonNo != playingMachine.CreditActionButtonNo) return;
        credit -= 1;
        canvas.SetCreditCountText(credit, true);
        // the lift that drops the last item ends after it is in: no more play to buy then
        if (credit == 0 && !isContinued && ads.IsLoadedReward() && stageNo != 1 && !IsEveryItemIn())
            canvas.ShowContinueButton();
    }

    private void OnClickBack()
    {
        // One field holds the request, so a later click replaces one not yet handled.
        soundMgr.PlaySeClick();
        headerButtonClickNo = 1;
    }

    private void OnClickRetry()
    {
        soundMgr.PlaySeClick();
        headerButtonClickNo = 2;
    }

    private void OnClickShare()
    {
        // With no lifts left the click is dropped without a sound.
        if (credit <= 0) return;
        soundMgr.PlaySe(3, true);
        headerButtonClickNo = 3;
    }

    private void OnClickContinue() => headerButtonClickNo = 4;

    /// <summary>
    /// At zero credit neither presses nor releases reach the machine. Pressing costs nothing by
    /// itself: credit falls in FinishMachineAction.
    /// </summary>
    private void OnDownActionButton0() { if (credit > 0) playingMachine.InputButtonDownAction0(FinishMachineAction); }
    private void OnUpActionButton0() { if (credit > 0) playingMachine.InputButtonUpAction0(FinishMachineAction); }
    private void OnDownActionButton1() { if (credit > 0) playingMachine.InputButtonDownAction1(FinishMachineAction); }
    private void OnUpActionButton1() { if (credit > 0) playingMachine.InputButtonUpAction1(FinishMachineAction); }
    private void OnDownActionButton2() { if (credit > 0) playingMachine.InputButtonDownAction2(FinishMachineAction); }
    private void OnUpActionButton2() { if (credit > 0) playingMachine.InputButtonUpAction2(FinishMachineAction); }
}
