using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// A picture on the GPU twice: mipmapped and trilinear for drawing it smaller, its full size alone and bilinear for
/// drawing it at its own size or larger. Trilinear filtering magnifies exactly as bilinear does, yet a software GPU
/// still works out a mipmap level for every pixel; the flat copy skips that.
/// </summary>
internal readonly record struct UiPicture(Texture2D Mipmapped, Texture2D Flat)
{
    public int Width => Mipmapped.Width;
    public int Height => Mipmapped.Height;

    /// <summary>The copy to draw a part of <paramref name="from"/> source pixels into <paramref name="to"/> window pixels with.</summary>
    public Texture2D For(float fromWidth, float fromHeight, float toWidth, float toHeight) =>
        IsMagnified(fromWidth, fromHeight, toWidth, toHeight) ? Flat : Mipmapped;

    public static bool IsMagnified(float fromWidth, float fromHeight, float toWidth, float toHeight) =>
        MathF.Abs(toWidth) >= MathF.Abs(fromWidth) && MathF.Abs(toHeight) >= MathF.Abs(fromHeight);
}
