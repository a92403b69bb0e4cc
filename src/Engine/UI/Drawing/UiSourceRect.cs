namespace Tessel.Engine.UI.Drawing;

/// <summary>A part of a picture file in pixels, origin top left.</summary>
public readonly record struct UiSourceRect(int X, int Y, int Width, int Height);
