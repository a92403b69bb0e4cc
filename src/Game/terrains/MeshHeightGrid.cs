using System.Numerics;
using Tessel.Engine;

namespace Tessel.Terrains;

/// <summary>
/// A triangle mesh seen from above on a regular grid, as rays cast straight down from a height would meet it, in one
/// pass over the triangles: each fills the grid points that lie under it, and a point keeps the highest surface
/// between the rays' start and end. Thousands of physics rays over an island took a tenth of a second.
/// </summary>
internal static class MeshHeightGrid
{
    // a grid point on a shared edge counts for both triangles, as a ray would meet one of them
    private const float EDGE_TOLERANCE = 1e-5f;

    /// <summary>
    /// Heights over <paramref name="bounds"/> in <paramref name="rows"/> along z and <paramref name="columns"/> along
    /// x, normalised to its bottom and top; a point whose ray from <paramref name="top"/> down to
    /// <paramref name="bottom"/> meets nothing stays 0.
    /// </summary>
    public static float[,] Sample(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Bounds bounds, int rows, int columns, float top, float bottom)
    {
        var highest = new float[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++) highest[r, c] = float.NegativeInfinity;
        var min = bounds.Min;
        float stepX = bounds.Size.X / (columns - 1), stepZ = bounds.Size.Z / (rows - 1);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            Fill(highest, vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]], min, stepX, stepZ, top, bottom);

        var heights = new float[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (!float.IsNegativeInfinity(highest[r, c])) heights[r, c] = (highest[r, c] - min.Y) / bounds.Size.Y;
        return heights;
    }

    private static void Fill(float[,] highest, Vector3 a, Vector3 b, Vector3 c, Vector3 min, float stepX, float stepZ, float top, float bottom)
    {
        float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        // an upright triangle is seen edge-on from above: no ray meets it
        if (MathF.Abs(det) < 1e-12f) return;
        var (c0, c1) = Span(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)), min.X, stepX, highest.GetLength(1));
        var (r0, r1) = Span(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), min.Z, stepZ, highest.GetLength(0));
        for (int r = r0; r <= r1; r++)
            for (int col = c0; col <= c1; col++)
            {
                float px = min.X + col * stepX, pz = min.Z + r * stepZ;
                float wa = ((b.Z - c.Z) * (px - c.X) + (c.X - b.X) * (pz - c.Z)) / det;
                float wb = ((c.Z - a.Z) * (px - c.X) + (a.X - c.X) * (pz - c.Z)) / det;
                float wc = 1f - wa - wb;
                if (wa < -EDGE_TOLERANCE || wb < -EDGE_TOLERANCE || wc < -EDGE_TOLERANCE) continue;
                float y = wa * a.Y + wb * b.Y + wc * c.Y;
                if (y <= top && y >= bottom && y > highest[r, col]) highest[r, col] = y;
            }
    }

    /// <summary>The grid indices from <paramref name="from"/> to <paramref name="to"/>, clamped to the grid.</summary>
    private static (int First, int Last) Span(float from, float to, float origin, float step, int count)
    {
        if (step <= 0f) return (0, count - 1);
        int first = Math.Max(0, (int)MathF.Ceiling((from - origin) / step - EDGE_TOLERANCE));
        int last = Math.Min(count - 1, (int)MathF.Floor((to - origin) / step + EDGE_TOLERANCE));
        return (first, last);
    }
}
