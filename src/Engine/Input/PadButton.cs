namespace Tessel.Engine;

/// <summary>Gamepad buttons the game reads, named by their place on an Xbox-style pad (A bottom, X left).</summary>
public enum PadButton { None, A, B, X, Y, LeftShoulder, RightShoulder }
