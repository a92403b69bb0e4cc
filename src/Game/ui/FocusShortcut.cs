using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>A key or a pad button that presses <see cref="target"/> while its layer takes the keys.</summary>
public sealed class FocusShortcut
{
    public KeyCode key = KeyCode.None;
    public PadButton pad = PadButton.None;
    public Button? target;

    public bool IsPressed(InputState input) =>
        (key != KeyCode.None && input.GetKeyDown(key)) || (pad != PadButton.None && input.Gamepad.GetButtonDown(pad));
}
