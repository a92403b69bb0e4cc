using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// This frame's keys, mouse and touches. A backend (or a test) writes the raw state with
/// <see cref="SetKey"/>, <see cref="SetMouse"/> and <see cref="SetTouches"/> before the frame; the host
/// derives pressed / released edges and the smoothed axes once per frame.
/// </summary>
public sealed class InputState : IEngineSystem
{
    private readonly HashSet<KeyCode> _held = new(), _prevHeld = new(), _next = new();
    private readonly bool[] _buttons = new bool[3], _prevButtons = new bool[3], _nextButtons = new bool[3];
    private Vector2 _nextMouse;
    private float _nextScroll;
    private Touch[] _nextTouches = [];
    private Touch[] _syntheticTouches = [];
    private Vector2 _stick, _nextStick;
    private readonly Dictionary<string, float> _axes = new() { ["Horizontal"] = 0, ["Vertical"] = 0 };

    /// <summary>Smoothing of the key axes: units per second toward the target and back to 0.</summary>
    public float AxisSensitivity { get; set; } = 3f;
    public float AxisGravity { get; set; } = 3f;

    /// <summary>Mouse position in screen pixels, origin bottom left.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>How far the mouse moved since the last frame, screen pixels (up positive); also while captured.</summary>
    public Vector2 MouseDelta { get; private set; }
    /// <summary>
    /// Asks the backend to capture the pointer: hidden and held in the window, its moves still reported in
    /// <see cref="MouseDelta"/> (first-person looking). Released by setting it false.
    /// </summary>
    public bool PointerCaptured { get; set; }
    /// <summary>Wheel notches this frame, positive for up.</summary>
    public float ScrollDelta { get; private set; }
    public IReadOnlyList<Touch> Touches { get; private set; } = [];
    /// <summary>The first gamepad's buttons and right stick.</summary>
    public GamepadState Gamepad { get; } = new();

    public void SetKey(KeyCode key, bool down)
    {
        if (down) _next.Add(key); else _next.Remove(key);
    }

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false, float scroll = 0)
    {
        _nextMouse = position;
        _nextButtons[0] = left; _nextButtons[1] = right; _nextButtons[2] = middle;
        _nextScroll += scroll;
    }

    public void SetTouches(Touch[] touches) => _nextTouches = touches;

    /// <summary>
    /// Touches of a synthetic hand (the autopilot) for the next frame only, on top of the device's own: a backend
    /// that writes its touches every frame does not wipe them. Their finger ids must differ from the device's.
    /// </summary>
    public void SetSyntheticTouches(Touch[] touches) => _syntheticTouches = touches;

    /// <summary>A gamepad's left stick, −1..1 each way (x right, y forward); it drives the two key axes too.</summary>
    public void SetStick(Vector2 leftStick) => _nextStick = leftStick;

    /// <summary>Stick deflections below this count as rest (worn sticks never quite centre).</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _held.Contains(key) && !_prevHeld.Contains(key);
    public bool GetKeyUp(KeyCode key) => !_held.Contains(key) && _prevHeld.Contains(key);
    public bool GetMouseButton(int b) => _buttons[b];
    public bool GetMouseButtonDown(int b) => _buttons[b] && !_prevButtons[b];
    public bool GetMouseButtonUp(int b) => !_buttons[b] && _prevButtons[b];

    /// <summary>
    /// "Horizontal" and "Vertical" (smoothed keys, or the stick when it is pushed further), "Mouse ScrollWheel"
    /// (0.1 per notch).
    /// </summary>
    public float GetAxis(string name) => name == "Mouse ScrollWheel" ? ScrollDelta * 0.1f
        : _axes.TryGetValue(name, out var v) ? Stronger(v, StickAxis(name)) : throw new ArgumentException($"unknown input axis \"{name}\"", nameof(name));

    /// <summary>The unsmoothed axis: −1, 0 or 1 from the keys, or the stick when it is pushed further.</summary>
    public float GetAxisRaw(string name) => name == "Mouse ScrollWheel" ? ScrollDelta * 0.1f : Stronger(KeyAxis(name), StickAxis(name));

    private float KeyAxis(string name) => name switch
    {
        "Horizontal" => RawAxis(KeyCode.Left, KeyCode.A, KeyCode.Right, KeyCode.D),
        "Vertical" => RawAxis(KeyCode.Down, KeyCode.S, KeyCode.Up, KeyCode.W),
        _ => throw new ArgumentException($"unknown input axis \"{name}\"", nameof(name)),
    };

    private float StickAxis(string name)
    {
        float v = name == "Horizontal" ? _stick.X : _stick.Y;
        return MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);
    }

    private static float Stronger(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    private float RawAxis(KeyCode neg, KeyCode neg2, KeyCode pos, KeyCode pos2) =>
        (GetKey(pos) || GetKey(pos2) ? 1f : 0f) - (GetKey(neg) || GetKey(neg2) ? 1f : 0f);

    void IEngineSystem.BeginFrame()
    {
        _prevHeld.Clear(); _prevHeld.UnionWith(_held);
        _held.Clear(); _held.UnionWith(_next);
        Array.Copy(_buttons, _prevButtons, 3);
        Array.Copy(_nextButtons, _buttons, 3);
        MouseDelta = _nextMouse - MousePosition;
        MousePosition = _nextMouse;
        ScrollDelta = _nextScroll;
        _nextScroll = 0;
        Gamepad.BeginFrame();
        Touches = _syntheticTouches.Length == 0 ? _nextTouches : [.. _nextTouches, .. _syntheticTouches];
        _syntheticTouches = [];
        _stick = _nextStick;
        // fingers still down stay, standing still, until the backend says otherwise (no garbage when there are none)
        if (_nextTouches.Length > 0)
            _nextTouches = _nextTouches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                .Select(t => t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero }).ToArray();
        float dt = GameHost.Current.Time.UnscaledDeltaTime;
        Smooth("Horizontal", dt);
        Smooth("Vertical", dt);
    }

    // moves toward the raw value at the sensitivity, back to 0 at the gravity, snapping through 0 on reversal
    private void Smooth(string axis, float dt)
    {
        float target = KeyAxis(axis), v = _axes[axis];
        if (target != 0 && MathF.Sign(target) != MathF.Sign(v) && v != 0) v = 0;
        float rate = target == 0 ? AxisGravity : AxisSensitivity;
        v = v < target ? MathF.Min(target, v + rate * dt) : MathF.Max(target, v - rate * dt);
        _axes[axis] = v;
    }
}
