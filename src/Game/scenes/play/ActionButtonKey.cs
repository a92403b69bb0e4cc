using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// Presses the <see cref="ExButton"/> on its node while a key or a gamepad button is held, as a finger on the
/// button's centre would: the press only lands when nothing covers that spot (a lock panel, a dialog) and the button
/// is shown, and a disabled button ignores it. The release of a press that landed always follows, like a finger
/// lifted off a button that was covered meanwhile.
/// </summary>
public class ActionButtonKey : Behaviour
{
    public KeyCode key = KeyCode.None;
    public PadButton padButton = PadButton.None;

    private ExButton button = null!;
    private bool pressed;

    protected override void Awake() =>
        button = GetComponent<ExButton>() ?? throw new InvalidOperationException($"ActionButtonKey on '{Node.Name}' needs an ExButton on the same node.");

    protected override void Update()
    {
        var input = Node.Host!.Input;
        bool pushed = input.GetKeyDown(key) || input.Gamepad.GetButtonDown(padButton);
        bool held = input.GetKey(key) || input.Gamepad.GetButton(padButton);
        if (!pressed && pushed && IsUncovered())
        {
            pressed = true;
            button.Press();
        }
        else if (pressed && !held)
        {
            pressed = false;
            button.Release();
        }
    }

    // a hidden button never sees its finger lifted either
    protected override void OnDisable() => pressed = false;

    private bool IsUncovered()
    {
        var rect = RectTransform.Of(Node);
        var centre = Vector2.Transform(rect.Rect.Center, rect.ScreenMatrix);
        for (var hit = Node.Host!.Ui.Raycast(centre); hit != null; hit = hit.Parent)
            if (hit == Node) return true;
        return false;
    }
}
