using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse, touch and gamepad state into the engine's input before each frame, in the
/// game's screen space, as presses and releases. raylib samples its buttons once per frame, so what happened in
/// between comes from elsewhere: a key in raylib's key queue that is up again was tapped, and the mouse buttons'
/// presses and releases come from the X server itself where there is one (<see cref="X11ButtonEvents"/>).
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private readonly X11ButtonEvents? _x11 = X11ButtonEvents.TryOpen();
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private readonly bool[] _tapped = new bool[512], _keyDown = new bool[512];
    private readonly Dictionary<int, Vector2> _lastTouches = new();

    /// <summary>Whether <paramref name="key"/> went down since the last poll, however briefly.</summary>
    public bool WentDown(KeyCode key) => _tapped[(int)key] || Raylib.IsKeyPressed((KeyboardKey)key);

    public void Poll(InputState input, ScreenScale scale)
    {
        Array.Clear(_tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < (uint)_tapped.Length) _tapped[key] = true;
        foreach (var key in Keys)
        {
            int k = (int)key;
            bool now = Raylib.IsKeyDown((KeyboardKey)key);
            if (_tapped[k] && _keyDown[k]) input.SetKey(key, false); // let go and struck again within the frame
            if (_tapped[k]) input.SetKey(key, true);
            input.SetKey(key, now);
            _keyDown[k] = now;
        }

        if (input.PointerCaptured != Raylib.IsCursorHidden())
        {
            if (input.PointerCaptured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        var mouse = scale.WindowToScreen(Raylib.GetMousePosition());
        if (_x11?.Drain() is { Count: > 0 } between && PointerOnWindow())
            foreach (var (button, down) in between) input.SetMouseButton(button, down, mouse);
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

    public void Dispose() => _x11?.Dispose();

    // the X server reports buttons for the whole screen: only those over the focused window were meant for the game
    private static bool PointerOnWindow()
    {
        var p = Raylib.GetMousePosition();
        return Raylib.IsWindowFocused() && p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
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
