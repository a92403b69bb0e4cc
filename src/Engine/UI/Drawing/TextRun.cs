namespace Tessel.Engine.UI.Drawing;

/// <summary>A stretch of text in one style; <paramref name="Size"/> is the font size in screen pixels.</summary>
public readonly record struct TextRun(string Text, float Size, Color Color, bool Bold = false, bool Italic = false);
