namespace Tessel.Engine;

/// <summary>Keyboard keys the game reads (values follow the desktop backend's key codes where it has them).</summary>
public enum KeyCode
{
    None = 0,
    Space = 32,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter, Tab, Backspace, Insert, Delete,
    Right = 262, Left, Down, Up, PageUp, PageDown,
    F1 = 290,
    F11 = 300,
    KeypadEnter = 335,
    LeftShift = 340, LeftControl, LeftAlt,
    RightShift = 344, RightControl, RightAlt,
}
