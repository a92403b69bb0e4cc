using System.Numerics;

namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// A piece of one run on one line: its text, its style, and where its left end sits on the line's baseline-free
/// top edge, measured from the rectangle's top left corner in pixels (x right, y down).
/// </summary>
public readonly record struct PlacedRun(string Text, TextRun Style, Vector2 Offset, float Width);
