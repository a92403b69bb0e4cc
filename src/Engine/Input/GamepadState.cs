using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// The first gamepad's buttons and right stick this frame. A backend (or a test) reports each press and release
/// with <see cref="SetButton"/> and the stick with <see cref="SetRightStick"/> before the frame; pressed edges come
/// once per frame, as the keys' do, and a press released within the same frame still counts. The left stick drives
/// the key axes instead (<see cref="InputState.SetStick"/>).
/// </summary>
public sealed class GamepadState
{
    private readonly ButtonEdges _buttons = new(Enum.GetValues<PadButton>().Length);
    private Vector2 _nextRightStick;

    /// <summary>Right-stick deflections below this count as rest.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The right stick, x right and y up, of length at most 1; zero inside the dead zone.</summary>
    public Vector2 RightStick { get; private set; }

    public void SetButton(PadButton button, bool down) => _ = _buttons.Set((int)button, down);

    public void SetRightStick(Vector2 stick) => _nextRightStick = stick;

    public bool GetButton(PadButton button) => _buttons.Held((int)button);

    public bool GetButtonDown(PadButton button) => _buttons.Pressed((int)button);

    internal void BeginFrame()
    {
        _buttons.BeginFrame();
        var stick = _nextRightStick;
        float length = stick.Length();
        RightStick = length < StickDeadZone ? Vector2.Zero : length > 1f ? stick / length : stick;
    }
}
