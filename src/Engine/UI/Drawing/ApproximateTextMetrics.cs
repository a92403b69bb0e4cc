namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// Widths close to the game's rounded font, for layout without a window: full-width (CJK) characters are one
/// em wide, half-width ones a little over half.
/// </summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics Instance = new();

    public float Advance(int codepoint, float size) => (IsFullWidth(codepoint) ? 1f : 0.56f) * size;

    public static bool IsFullWidth(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x2605 and <= 0x2606;
}
