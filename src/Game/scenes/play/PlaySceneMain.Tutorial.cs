using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Scenes.PlayScene;

public partial class PlaySceneMain
{
    private static readonly Vector3 TUTORIAL_ARROW_OFFSET = new(0f, TUTORIAL_ARROW_ADJUST_HEIGHT, 0f);

    /// <summary>
    /// Stage 1: move over the first item, lift it, drop it. Each condition is first tested in the frame of the step
    /// before it; the turn button stays off for the whole attempt.
    /// </summary>
    private IEnumerator CoTutorial()
    {
        var itemTrans = stageLayoutLoader.GetTutorialItem()!;
        var machineBodyTrans = MachineBody();
        float liftUpHeight = itemTrans.Position.Y + TUTORIAL_ITEM_LIFT_UP_HEIGHT;

        canvas.ShowTutorialMessage(SceneCommon.VirtualStickMode ? Define.TEXT_TUTORIAL_MOVE : Define.TEXT_TUTORIAL_MOVE_PC, false);
        canvas.SetEnabledActionButton(0, false);
        canvas.SetEnabledActionButton(1, false);
        canvas.AnimRightTutorialAnalogStick();
        canvas.ShowTutorialFingerRight();
        ShowTutorialArrowAt(itemTrans.Position);

        while (!IsItemOnMachine(itemTrans, machineBodyTrans)) yield return null;
        canvas.ShowTutorialMessage(Define.TEXT_TUTORIAL_LIFTUP, true);
        canvas.SetEnabledActionButton(0, true);
        canvas.HideTutorialAnalogStick();
        canvas.ShowTutorialLiftUpButton();
        canvas.ToBackTutorialFingerRight();
        tutorialTargetArrowObj.SetActive(false);

        while (itemTrans.Position.Y <= liftUpHeight) yield return null;
        canvas.ShowTutorialMessage(Define.TEXT_TUTORIAL_DROP, false);
        canvas.HideTutorialLiftUpButton();
        canvas.AnimLeftTutorialAnalogStick();
        ShowTutorialArrowAt(holePosition);
    }

    /// <summary>Stage 2: hints at the turn button once two lifts are spent and the first item has not been raised.</summary>
    private IEnumerator CoTutorial2()
    {
        var itemTrans = stageLayoutLoader.GetTutorialItem()!;
        float liftUpHeight = itemTrans.Position.Y + TUTORIAL_ITEM_LIFT_UP_HEIGHT;
        while (true)
        {
            if (credit == 2 && itemTrans.Position.Y <= liftUpHeight)
            {
                canvas.ShowTutorialMessage(Define.TEXT_TUTORIAL_TURN, false);
                yield break;
            }
            if (credit <= 0) yield break;
            yield return null;
        }
    }

    /// <summary>True when the body is inside the square of half side <see cref="TUTORIAL_ITEM_RADIUS"/> around the item (height ignored).</summary>
    public static bool IsItemOnMachine(Node itemTrans, Node machineBodyTrans)
    {
        var item = itemTrans.Position;
        var body = machineBodyTrans.Position;
        return item.X - TUTORIAL_ITEM_RADIUS < body.X && body.X < item.X + TUTORIAL_ITEM_RADIUS &&
               item.Z - TUTORIAL_ITEM_RADIUS < body.Z && body.Z < item.Z + TUTORIAL_ITEM_RADIUS;
    }

    // the arrow marks a point once and does not follow it
    private void ShowTutorialArrowAt(Vector3 point)
    {
        tutorialTargetArrowObj.SetActive(true);
        tutorialTargetArrowObj.Position = point + TUTORIAL_ARROW_OFFSET;
    }
}
