namespace Tessel.Engine.UI.Drawing;

/// <summary>An axis-aligned screen rectangle outside which nothing is drawn (origin bottom left, y up, pixels).</summary>
public readonly record struct UiClipRect(float X, float Y, float Width, float Height)
{
    public UiClipRect Intersect(UiClipRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(X + Width, other.X + other.Width), y1 = MathF.Min(Y + Height, other.Y + other.Height);
        return new UiClipRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
