using Raylib_cs;
using System.Numerics;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Cuts a picture into nine pieces by its border so that its corners keep their size when the picture is
/// stretched: corners fixed, edges stretched one way, the middle both ways.
/// </summary>
internal static class NineSlice
{
    public const int MaxPieces = 9;

    /// <summary>Writes the pieces into <paramref name="into"/> (room for <see cref="MaxPieces"/>) and answers how many there are.</summary>
    /// <param name="source">The picture's part, pixels, origin top left.</param>
    /// <param name="dest">Where it goes, window pixels, origin top left.</param>
    /// <param name="border">Left, bottom, right, top border in source pixels.</param>
    /// <param name="scale">Window pixels per source border pixel.</param>
    public static int Pieces(Rectangle source, Rectangle dest, Vector4 border, float scale, Span<(Rectangle From, Rectangle To)> into)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // borders wider than the destination shrink together so the corners still meet
        float fit = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(1e-3f, (l + r) * scale), dest.Height / MathF.Max(1e-3f, (t + b) * scale)));
        float s = scale * fit;
        Span<float> sx = [source.X, source.X + l, source.X + source.Width - r, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + t, source.Y + source.Height - b, source.Y + source.Height];
        Span<float> dx = [dest.X, dest.X + l * s, dest.X + dest.Width - r * s, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + t * s, dest.Y + dest.Height - b * s, dest.Y + dest.Height];
        int count = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var from = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var to = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (from.Width > 0 && from.Height > 0 && to.Width > 0 && to.Height > 0) into[count++] = (from, to);
            }
        return count;
    }
}
