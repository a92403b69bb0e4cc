using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A height field: <see cref="HeightmapResolution"/> samples per side, each a height from 0 to 1 of
/// <see cref="Size"/>.y; sample (x, y) lies at (x · Size.x / (resolution − 1), height, y · Size.z / (resolution − 1)).
/// </summary>
public sealed class TerrainData
{
    private const int MinimumResolution = 33;
    private const int MaximumResolution = 4097;

    private float[,] _heights = new float[MinimumResolution, MinimumResolution];
    private Vector3 _size = new(MinimumResolution - 1, 1, MinimumResolution - 1);

    /// <summary>Raised after the heights or the size changed (colliders rebuild).</summary>
    internal event Action? Changed;

    /// <summary>Samples per side, 2ⁿ + 1 from 33 to 4097; other values round to the nearest such. Setting it clears the heights.</summary>
    public int HeightmapResolution
    {
        get => _heights.GetLength(0);
        set
        {
            int resolution = Rounded(value);
            _heights = new float[resolution, resolution];
            Changed?.Invoke();
        }
    }

    /// <summary>The world extent of the field: x and z across, y the height of a sample of 1.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0 || value.Y < 0 || value.Z <= 0)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "a terrain's size must be positive across and not negative in height");
            _size = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The normalised heights of a block, indexed [y, x] (y along Z, x along X).</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        CheckBlock(xBase, yBase, width, height);
        var block = new float[height, width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                block[y, x] = _heights[yBase + y, xBase + x];
        return block;
    }

    /// <summary>Writes a block of normalised heights (indexed [y, x], clamped to 0–1) starting at sample (xBase, yBase).</summary>
    public void SetHeights(int xBase, int yBase, float[,] heights)
    {
        CheckBlock(xBase, yBase, heights.GetLength(1), heights.GetLength(0));
        for (int y = 0; y < heights.GetLength(0); y++)
            for (int x = 0; x < heights.GetLength(1); x++)
                _heights[yBase + y, xBase + x] = Math.Clamp(heights[y, x], 0f, 1f);
        Changed?.Invoke();
    }

    /// <summary>The surface as a grid mesh in the terrain's own space, faces up.</summary>
    internal (Vector3[] Vertices, int[] Triangles) BuildSurface()
    {
        int n = HeightmapResolution;
        float stepX = _size.X / (n - 1), stepZ = _size.Z / (n - 1);
        var vertices = new Vector3[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                vertices[y * n + x] = new Vector3(x * stepX, _heights[y, x] * _size.Y, y * stepZ);
        var triangles = new int[(n - 1) * (n - 1) * 6];
        int t = 0;
        for (int y = 0; y < n - 1; y++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = y * n + x, b = a + 1, c = a + n, d = c + 1;
                (triangles[t++], triangles[t++], triangles[t++]) = (a, c, b);
                (triangles[t++], triangles[t++], triangles[t++]) = (b, c, d);
            }
        return (vertices, triangles);
    }

    private void CheckBlock(int xBase, int yBase, int width, int height)
    {
        int n = HeightmapResolution;
        if (xBase < 0 || yBase < 0 || width < 0 || height < 0 || xBase + width > n || yBase + height > n)
            throw new ArgumentOutOfRangeException(nameof(xBase), $"the block at ({xBase}, {yBase}) of {width}×{height} samples does not fit a {n}×{n} height field");
    }

    private static int Rounded(int value)
    {
        int best = MinimumResolution;
        for (int r = MinimumResolution; r <= MaximumResolution; r = (r - 1) * 2 + 1)
            if (Math.Abs(r - value) < Math.Abs(best - value)) best = r;
        return best;
    }
}
