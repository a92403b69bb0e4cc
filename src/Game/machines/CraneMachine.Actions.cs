/*
 * Turns button presses into the crane's action state, which the physics step reads to set the
 * head's velocity. A turn lasts from press to release, while a lift runs as a timed sequence that
 * holds the state until it ends. That sequence never moves the head itself: it writes the vertical
 * speed, and FixedUpdate applies it. Either action starts only from the None state, so they cannot
 * overlap.
 */
using System.Collections;
using Tessel.Cameras;
using Tessel.Engine;

namespace Tessel.Machines;

public partial class CraneMachine
{
    public const ActionButtonType ACTION_BUTTON_TYPE0 = ActionButtonType.LiftUp;
    public const ActionButtonType ACTION_BUTTON_TYPE1 = ActionButtonType.Turn;
    public const ActionButtonType ACTION_BUTTON_TYPE2 = ActionButtonType.None;
    /// <summary>
    /// Equals LIFT_UP_ACTION_NO, so a finished lift costs a credit while a released turn, reporting
    /// 0, does not.
    /// </summary>
    public const int CREDIT_ACTION_BUTTON_NO = 1;

    /// <summary>The end-callback number of a finished lift-up.</summary>
    private const int LIFT_UP_ACTION_NO = 1;
    /// <summary>The end-callback number of a released turn button.</summary>
    private const int TURN_ACTION_NO = 0;
    private const float LIFT_OPEN_WAIT = 0.5f;
    private const float LIFT_SINK_SAMPLE_INTERVAL = 0.5f;
    /// <summary>Two height samples this close mean the claw has come down on something.</summary>
    private const float LIFT_SINK_STOPPED = 0.01f;
    private const float LIFT_GRAB_WAIT = 0.4f;
    private const float LIFT_RISE_MAX_TIME = 2.5f;

    /// <summary>Held while lifting so that the head only moves up and down.</summary>
    private const RigidbodyConstraints LIFT_FREEZES =
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    public float CameraZoomMin => cameraZoomMin;
    public float CameraZoomMax => cameraZoomMax;
    public float CameraAdjustHeight => cameraAdjustHeight;
    /// <summary>
    /// Looked up by name on each read, so it works before Start has filled bodyTransform.
    /// </summary>
    public Node? CameraTarget => Node.Find(BODY_NAME);
    public ActionButtonType ActionButtonType0 => ACTION_BUTTON_TYPE0;
    public ActionButtonType ActionButtonType1 => ACTION_BUTTON_TYPE1;
    public ActionButtonType ActionButtonType2 => ACTION_BUTTON_TYPE2;
    public int CreditActionButtonNo => CREDIT_ACTION_BUTTON_NO;

    /// <summary>
    /// Must run before Start, which throws while cameraTransform is null.
    /// </summary>
    public void SetFollowCamera(FollowCamera followCamera)
    {
        this.followCamera = followCamera;
        cameraTransform = followCamera.CameraTransform;
    }

    public void InputAnalogStick(float h, float v) => inputStick = new(h, v);

    public void InputButtonDownAction0(Action<int> endCallback)
    {
        if (actionStatus != ActionStatus.None) return;
        actionStatus = ActionStatus.LiftUp;
        StartSequence(CoLiftUpAction(endCallback));
    }

    public void InputButtonUpAction0(Action<int> endCallback) { }

    public void InputButtonDownAction1(Action<int> endCallback)
    {
        if (actionStatus == ActionStatus.None) actionStatus = ActionStatus.Rotation;
    }

    /// <summary>
    /// Ends only a turn, so releasing this button during a lift leaves the lift running; the
    /// callback is called either way.
    /// </summary>
    public void InputButtonUpAction1(Action<int> endCallback)
    {
        if (actionStatus == ActionStatus.Rotation) actionStatus = ActionStatus.None;
        endCallback(TURN_ACTION_NO);
    }

    public void InputButtonDownAction2(Action<int> endCallback) { }

    public void InputButtonUpAction2(Action<int> endCallback) { }

    /// <summary>Opens the claw, sinks until it stops on something or reaches the floor, grabs, and rises back.</summary>
    private IEnumerator CoLiftUpAction(Action<int> endCallback)
    {
        float startHeight = bodyTransform.Position.Y;
        bodyRigid.Constraints |= LIFT_FREEZES;
        // FixedUpdate leaves the arms alone during a lift, so the claw stays open until CloseArm
        // below.
        OpenArm();
        yield return Wait.Seconds(LIFT_OPEN_WAIT);

        liftUpVelocityY = -machineSpeedDown;
        float timer = 0f;
        float lastHeight = bodyTransform.Position.Y;
        yield return null;
        while (true)
        {
            timer += Time.DeltaTime;
            if (timer >= LIFT_SINK_SAMPLE_INTERVAL)
            {
                timer = 0f;
                // At the default 3 units/s a free fall covers about 1.5 units per sample; 0.01 or
                // less means the head is blocked.
                if (lastHeight - bodyTransform.Position.Y <= LIFT_SINK_STOPPED) break;
                lastHeight = bodyTransform.Position.Y;
            }
            if (IsHitHoleClearPanel()) break;
            yield return null;
        }

        liftUpVelocityY = 0f;
        CloseArm();
        yield return Wait.Seconds(LIFT_GRAB_WAIT);

        liftUpVelocityY = machineSpeedUp;
        timer = 0f;
        // The time limit frees a blocked head. By default 2.5 s gives about 7.5 units; hovering
        // makes up any height still missing.
        while (bodyTransform.Position.Y < startHeight && timer < LIFT_RISE_MAX_TIME)
        {
            timer += Time.DeltaTime;
            yield return null;
        }

        liftUpVelocityY = 0f;
        bodyRigid.Constraints &= ~LIFT_FREEZES;
        // Reset before the callback, so the callback may already start the next action.
        actionStatus = ActionStatus.None;
        endCallback(LIFT_UP_ACTION_NO);
    }
}
