using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

using Tessel.Scenes.PlayScene;

namespace Tessel.Autoplay;

/// <summary>
/// The autopilot's hands on the play screen: a finger dragged on the virtual stick and a finger on the action buttons,
/// so everything it does goes through the same widgets as a player's touches (a locked screen or a disabled button
/// stops it too).
/// </summary>
internal sealed class AutopilotTouchControls(PlaySceneCanvas canvas) : IAutopilotControls
{
    private const int LIFT_BUTTON = 0;
    private const int TURN_BUTTON = 1;
    /// <summary>Frames a tap holds its finger down.</summary>
    private const int PRESS_FRAMES = 2;

    private readonly AutopilotFingers fingers = new();
    private readonly AnalogStickInput stick = canvas.Node.Find("AnalogStick")!.GetComponent<AnalogStickInput>()!;
    private int pressFrames;
    private bool turning;

    /// <summary>True when the lift button is shown and takes presses.</summary>
    public bool CanLift => IsUsable(LIFT_BUTTON);

    /// <summary>True when the turn button is shown and takes presses.</summary>
    public bool CanTurn => IsUsable(TURN_BUTTON);

    public void Steer(Vector2 deflection)
    {
        if (!StickShown())
        {
            // on a screen still in keyboard mode the first touch brings the stick up
            if (pressFrames == 0 && !turning && deflection != Vector2.Zero) Tap(Centre(stick.Node));
            return;
        }
        float pixels = stick.stickRadius * (Screen.Width / stick.canvasWidth);
        fingers.HoldStick(Centre(stick.Node), deflection * pixels, canvas.Node.Host!.Ui.DragThreshold);
    }

    public void PressLift() => Tap(Centre(ButtonNode(LIFT_BUTTON)));

    /// <summary>Taps any widget of the screen (a dialog's button).</summary>
    public void PressButton(Node widget) => Tap(Centre(widget));

    public void HoldTurn(bool held)
    {
        if (held && !turning) fingers.HoldButton(Centre(ButtonNode(TURN_BUTTON)));
        else if (!held && turning) fingers.LiftButton();
        turning = held;
    }

    /// <summary>Lets go of everything (between attempts, at the end).</summary>
    public void LetGo()
    {
        fingers.LiftAll();
        turning = false;
        pressFrames = 0;
    }

    /// <summary>Hands this frame's fingers to the input for the next frame.</summary>
    public void Apply(InputState input)
    {
        fingers.Apply(input);
        if (pressFrames > 0 && --pressFrames == 0) fingers.LiftButton();
    }

    private void Tap(Vector2 point)
    {
        fingers.HoldButton(point);
        pressFrames = PRESS_FRAMES;
    }

    private bool StickShown() => stick.GetComponent<Image>()!.enabled;

    private bool IsUsable(int no) =>
        ButtonNode(no).ActiveInHierarchy && canvas.ExButtonOf(no).interactable;

    private Node ButtonNode(int no) => canvas.ExButtonOf(no).Node;

    /// <summary>The middle of <paramref name="widget"/> on the screen, where a finger presses it.</summary>
    internal static Vector2 Centre(Node widget)
    {
        var rect = RectTransform.Of(widget);
        return Vector2.Transform(rect.Rect.Center, rect.ScreenMatrix);
    }
}
