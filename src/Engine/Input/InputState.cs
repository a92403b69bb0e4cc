using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// This frame's keys, mouse and touches. A backend (or a test) reports them before the frame: every press and
/// release in the order it happened (<see cref="SetKey"/>, <see cref="SetMouseButton"/>, or <see cref="SetMouse"/>
/// with the buttons' state), and the fingers with <see cref="SetTouches"/>. The host applies them once per frame,
/// in order, and derives the pressed / released edges and the smoothed axes; a press and release within one frame
/// is a press and a release of that frame, never lost.
/// </summary>
public sealed class InputState : IEngineSystem
{
    private const int MouseButtons = 3;
    private readonly ButtonEdges _keys = new(512);
    private readonly ButtonEdges _buttons = new(MouseButtons);
    private List<MouseButtonEvent> _mouseEvents = new(), _nextMouseEvents = new();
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

    /// <summary>A key's state now: a change from the last report is a press or a release.</summary>
    public void SetKey(KeyCode key, bool down) => _ = _keys.Set((int)key, down);

    /// <summary>The pointer's position and the buttons' state now; a button's change is a press or a release there.</summary>
    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false, float scroll = 0)
    {
        SetMouseButton(0, left, position);
        SetMouseButton(1, right, position);
        SetMouseButton(2, middle, position);
        _nextMouse = position;
        _nextScroll += scroll;
    }

    /// <summary>Button <paramref name="button"/> (0 left, 1 right, 2 middle) went down or up at <paramref name="position"/>.</summary>
    public void SetMouseButton(int button, bool down, Vector2 position)
    {
        if (!_buttons.Set(button, down)) return;
        _nextMouseEvents.Add(new MouseButtonEvent(button, down, position));
        _nextMouse = position;
    }

    /// <summary>This frame's mouse button presses and releases, in the order they happened.</summary>
    public IReadOnlyList<MouseButtonEvent> MouseEvents => _mouseEvents;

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

    /// <summary>Held now, or pressed at some moment of this frame.</summary>
    public bool GetKey(KeyCode key) => _keys.Held((int)key);
    public bool GetKeyDown(KeyCode key) => _keys.Pressed((int)key);
    public bool GetKeyUp(KeyCode key) => _keys.Released((int)key);
    public bool GetMouseButton(int b) => _buttons.Held(b);
    public bool GetMouseButtonDown(int b) => _buttons.Pressed(b);
    public bool GetMouseButtonUp(int b) => _buttons.Released(b);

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
        _keys.BeginFrame();
        _buttons.BeginFrame();
        (_mouseEvents, _nextMouseEvents) = (_nextMouseEvents, _mouseEvents);
        _nextMouseEvents.Clear();
        MouseDelta = _nextMouse - MousePosition;
        MousePosition = _nextMouse;
        ScrollDelta = _nextScroll;
        _nextScroll = 0;
        Gamepad.BeginFrame();
        Touches = _syntheticTouches.Length == 0 ? _nextTouches : [.. _nextTouches, .. _syntheticTouches];
        _syntheticTouches = [];
        _stick = _nextStick;
        // fingers still down stay, standing still, until the backend says otherwise (no garbage when there are none);
        // a finger's last report decides, so one that touched and lifted within the frame is gone
        if (_nextTouches.Length > 0)
            _nextTouches = _nextTouches.GroupBy(t => t.FingerId).Select(g => g.Last())
                .Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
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
