using System.Numerics;

namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// A picture to draw: the PNG file, the part of it in pixels (origin top left; null for the whole picture), the
/// nine-slice border in pixels of that part (left, bottom, right, top; zero stretches the whole picture) and how
/// many layout units one border pixel takes (the sprite's density; the draw command's scale takes it to the screen).
/// </summary>
public sealed record UiImage(string File, UiSourceRect? Source = null, Vector4 Border = default, float BorderScale = 1f);
