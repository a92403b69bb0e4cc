namespace Tessel.Engine;

/// <summary>Gamepad buttons the game reads, named by their place on an Xbox-style pad (A bottom, X left).</summary>
public enum PadButton
{
    None, A, B, X, Y, LeftShoulder, RightShoulder,
    /// <summary>The right middle button (Menu, Start, Options).</summary>
    Start,
    /// <summary>The left middle button (View, Back, Select, Share).</summary>
    Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
