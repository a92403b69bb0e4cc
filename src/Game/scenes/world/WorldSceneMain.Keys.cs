using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneMain
{
    /// <summary>Camera distance per notch of the mouse wheel.</summary>
    private const float WHEEL_ZOOM_STEP = 3f;
    /// <summary>How far the stick must lean to step to the next stage.</summary>
    private const float STICK_STEP_THRESHOLD = 0.5f;

    private int lastStageStep;

    /// <summary>Space, Enter or the pad's A went down in this frame.</summary>
    private static bool IsConfirmPressed() =>
        Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter) || PadDown(PadButton.A);

    private static bool IsCancelPressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || PadDown(PadButton.B);

    private static bool PadDown(PadButton button) => GameHost.Current.Input.Gamepad.GetButtonDown(button);

    /// <summary>
    /// The keyboard and pad on the map: an open dialog takes the keys (the screen's focus); otherwise, while the screen takes
    /// touches, Left/Right (A/D, the stick) step through the open stages as a click would, Enter/Space/A press Play
    /// once the information panel is in place, Escape/Backspace/B go back, and the wheel zooms a fixed step per notch,
    /// or scrolls the stage list when the pointer is over it.
    /// </summary>
    private void UpdateKeys()
    {
        int step = StageStep();
        // an open dialog has the screen's keyboard focus
        if (canvas.Focus.Topmost != null) return;
        if (canvas.IsLocked) return;
        if (step != 0) StepSelection(step);
        if (IsConfirmPressed() && canvas.IsStageInfoPanelInPlace) Press(canvas.PlayButton);
        if (IsCancelPressed()) Press(canvas.BackButton);
        float notches = Input.GetAxis("Mouse ScrollWheel") * 10f;
        if (notches == 0f) return;
        if (canvas.IsOverStageList(Input.MousePosition)) canvas.ScrollStageList(notches);
        else ZoomTo(mainFollowCamera.CameraInterval - WHEEL_ZOOM_STEP * notches);
    }

    /// <summary>−1 or +1 in the frame the keys or the stick first lean that way, else 0.</summary>
    private int StageStep()
    {
        float lean = Input.GetAxisRaw("Horizontal");
        int now = lean <= -STICK_STEP_THRESHOLD ? -1 : lean >= STICK_STEP_THRESHOLD ? 1 : 0;
        int step = now != lastStageStep ? now : 0;
        lastStageStep = now;
        return step;
    }

    /// <summary>Presses the neighbouring open stage's button; the first step picks the arrowed stage.</summary>
    private void StepSelection(int step)
    {
        int target = selectedStageNo == -1 ? canvas.GetLastPlayStageNo() : selectedStageNo + step;
        if (canvas.StageButtonOf(target) is not { Button: { } button } || !button.IsInteractable()) return;
        button.onClick.Invoke();
        canvas.CentreStageList(target);
    }

    private static void Press(Node widget)
    {
        if (widget.ActiveInHierarchy && widget.GetComponent<Button>() is { } button && button.IsInteractable())
            button.onClick.Invoke();
    }
}
