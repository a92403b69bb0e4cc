namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// Text to lay out in a rectangle: runs in reading order ("\n" breaks a line), the alignment, whether long lines
/// wrap at the rectangle's width, and the extra space between lines as a fraction of the line's font size.
/// </summary>
public sealed record TextBlock(IReadOnlyList<TextRun> Runs, TextAnchor Alignment = TextAnchor.UpperLeft, bool Wrap = true, float LineSpacing = 0.15f)
{
    public static TextBlock Plain(string text, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true) =>
        new([new TextRun(text, size, color)], alignment, wrap);
}
