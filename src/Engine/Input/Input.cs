/*
 * Passes static queries to the InputState of the current host and keeps no state of its own, so
 * callers read the same frame as code holding that host.
 */
using System.Numerics;

namespace Tessel.Engine;

/// <summary>The current host's input, for code that has no host at hand.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, so a change of current host takes effect at the next call.
    /// </summary>
    private static InputState State => GameHost.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    /// <summary>
    /// Keys ramp over frames: at the default sensitivity of 3, a key held 0.1 s from rest gives
    /// 0.3.
    /// </summary>
    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => State.MouseDelta;
    /// <summary>See <see cref="InputState.PointerCaptured"/>.</summary>
    public static bool PointerCaptured { get => State.PointerCaptured; set => State.PointerCaptured = value; }
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static int TouchCount => State.Touches.Count;
}
