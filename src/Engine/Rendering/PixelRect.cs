namespace Tessel.Engine;

/// <summary>A rectangle of whole pixels, origin bottom left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
