/*
 * Describes an axis-aligned box by centre and size and derives its corners on each read. Of and
 * Encapsulate work on corners and return through FromMinMax, while TransformedBy works on centre
 * and extents.
 */
using System.Numerics;

namespace Tessel.Engine;

/// <summary>An axis-aligned box: centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        // No points give a box of zero size at the origin, which Encapsulate would still count as
        // a point there.
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return FromMinMax(min, max);
    }

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this box placed by <paramref name="m"/> (row vectors).</summary>
    public Bounds TransformedBy(Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Each new half-extent sums the absolute shares of the three old axes, which spans all
        // eight corners without transforming them: extents (2, 1, 1) turned 90° about Y become (1,
        // 1, 2).
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    /// <summary>The corner of the box farthest from <paramref name="point"/>.</summary>
    public Vector3 FarCornerFrom(Vector3 point)
    {
        var e = Extents;
        var away = Center - point;
        // Each axis steps away from the point: with centre 0 and extent 1, a point at x = 3 gives
        // x = −1.
        return Center + new Vector3(MathF.CopySign(e.X, away.X), MathF.CopySign(e.Y, away.Y), MathF.CopySign(e.Z, away.Z));
    }

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
