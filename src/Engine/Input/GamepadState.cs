using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// The first gamepad's buttons and right stick this frame. A backend (or a test) writes the raw state with
/// <see cref="SetButton"/> and <see cref="SetRightStick"/> before the frame; pressed edges come once per frame, as
/// the keys' do. The left stick drives the key axes instead (<see cref="InputState.SetStick"/>).
/// </summary>
public sealed class GamepadState
{
    private readonly HashSet<PadButton> _held = new(), _prevHeld = new(), _next = new();
    private Vector2 _nextRightStick;

    /// <summary>Right-stick deflections below this count as rest.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The right stick, x right and y up, of length at most 1; zero inside the dead zone.</summary>
    public Vector2 RightStick { get; private set; }

    public void SetButton(PadButton button, bool down)
    {
        if (down) _next.Add(button); else _next.Remove(button);
    }

    public void SetRightStick(Vector2 stick) => _nextRightStick = stick;

    public bool GetButton(PadButton button) => _held.Contains(button);

    public bool GetButtonDown(PadButton button) => _held.Contains(button) && !_prevHeld.Contains(button);

    internal void BeginFrame()
    {
        _prevHeld.Clear(); _prevHeld.UnionWith(_held);
        _held.Clear(); _held.UnionWith(_next);
        var stick = _nextRightStick;
        float length = stick.Length();
        RightStick = length < StickDeadZone ? Vector2.Zero : length > 1f ? stick / length : stick;
    }
}
