namespace Tessel.Engine.Desktop;

/// <summary>
/// An RGBA picture with every mipmap level below it, one after another in <see cref="Pixels"/> as the GPU takes
/// them. Each level halves the one above (rounding down, never below one pixel) and averages its 2×2 pixels, as
/// the driver's own mipmapping does; built on the CPU because software GPUs take tens of milliseconds per picture.
/// </summary>
internal sealed class MipChain
{
    private const int BytesPerPixel = 4;

    private MipChain(int width, int height, int levels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The number of levels, the picture itself included.</summary>
    public int Levels { get; }
    public byte[] Pixels { get; }

    /// <summary>The chain of a <paramref name="width"/>×<paramref name="height"/> picture of RGBA bytes, rows top down.</summary>
    public static MipChain Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}×{height} pixels has no mipmaps");
        if (rgba.Length != width * height * BytesPerPixel)
            throw new ArgumentException($"{rgba.Length} bytes are no RGBA picture of {width}×{height}", nameof(rgba));
        int levels = 1, total = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * BytesPerPixel;
        }
        var pixels = new byte[total];
        rgba.CopyTo(pixels);
        int at = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int next = at + w * h * BytesPerPixel;
            Halve(pixels.AsSpan(at, w * h * BytesPerPixel), w, h, pixels.AsSpan(next));
            at = next;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        return new MipChain(width, height, levels, pixels);
    }

    private static void Halve(ReadOnlySpan<byte> from, int w, int h, Span<byte> into)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1) * w, y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 + x0) * BytesPerPixel, b = (y0 + x1) * BytesPerPixel, c = (y1 + x0) * BytesPerPixel, d = (y1 + x1) * BytesPerPixel;
                int o = (y * nw + x) * BytesPerPixel;
                for (int k = 0; k < BytesPerPixel; k++)
                    into[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) / 4);
            }
        }
    }
}
