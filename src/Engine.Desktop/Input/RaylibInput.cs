using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse, touch and gamepad state into the engine's input before each frame, in the
/// game's screen space. Key taps shorter than a frame come from raylib's key queue, so they still count as one
/// frame held.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private readonly HashSet<KeyCode> _tapped = new();
    private readonly Dictionary<int, Vector2> _lastTouches = new();

    /// <summary>Whether <paramref name="key"/> went down since the last poll, however briefly.</summary>
    public bool WentDown(KeyCode key) => _tapped.Contains(key) || Raylib.IsKeyPressed((KeyboardKey)key);

    public void Poll(InputState input, ScreenScale scale)
    {
        _tapped.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            _tapped.Add((KeyCode)key);
        foreach (var key in Keys)
            input.SetKey(key, Raylib.IsKeyDown((KeyboardKey)key) || _tapped.Contains(key));

        if (input.PointerCaptured != Raylib.IsCursorHidden())
        {
            if (input.PointerCaptured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        var mouse = scale.WindowToScreen(Raylib.GetMousePosition());
        input.SetMouse(mouse,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove());
        input.SetTouches(ReadTouches(scale));
        input.SetStick(Raylib.IsGamepadAvailable(0)
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero);
        PollGamepad(input.Gamepad);
    }

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private static void PollGamepad(GamepadState pad)
    {
        bool available = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylib) in PadButtons)
            pad.SetButton(button, available && Raylib.IsGamepadButtonDown(0, raylib));
        pad.SetRightStick(available
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY))
            : Vector2.Zero);
    }

    private Touch[] ReadTouches(ScreenScale scale)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 && _lastTouches.Count == 0) return [];
        var touches = new List<Touch>(count + _lastTouches.Count);
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = scale.WindowToScreen(Raylib.GetTouchPosition(i));
            seen.Add(id);
            if (_lastTouches.TryGetValue(id, out var before))
            {
                var delta = position - before;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            _lastTouches[id] = position;
        }
        foreach (var (id, position) in _lastTouches.ToArray())
        {
            if (seen.Contains(id)) continue;
            touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            _lastTouches.Remove(id);
        }
        return touches.ToArray();
    }
}
