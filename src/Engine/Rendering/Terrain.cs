using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Draws a <see cref="TerrainData"/> height field as flat-shaded ground, sample (0, 0) at the node's origin: low
/// ground in <see cref="lowColor"/>, high ground in <see cref="highColor"/>, steep faces in <see cref="slopeColor"/>.
/// The mesh is rebuilt when the heights change.
/// </summary>
public sealed class Terrain : Component
{
    private const float SteepCosine = 0.7f;

    public bool enabled = true;
    public bool castShadows = true;
    public Color lowColor = new(0.45f, 0.72f, 0.33f);
    public Color highColor = new(0.62f, 0.80f, 0.42f);
    public Color slopeColor = new(0.62f, 0.55f, 0.45f);

    private TerrainData? _data;
    private Mesh? _mesh;
    private readonly Material _material = new();
    private MeshRenderer? _renderer;

    public TerrainData? TerrainData
    {
        get => _data;
        set
        {
            if (_data == value) return;
            if (_data != null) _data.Changed -= Invalidate;
            _data = value;
            if (_data != null) _data.Changed += Invalidate;
            Invalidate();
        }
    }

    /// <summary>The ground as a mesh in the node's space (null without data).</summary>
    public Mesh? Mesh => _data == null ? null : _mesh ??= Build(_data);

    /// <summary>A renderer with this terrain's shadow setting, for the render scene.</summary>
    internal MeshRenderer Renderer
    {
        get
        {
            _renderer ??= new MeshRenderer { sharedMaterial = _material };
            _renderer.castShadows = castShadows;
            return _renderer;
        }
    }

    internal Material Material => _material;

    private void Invalidate() => _mesh = null;

    protected override void OnRemoved()
    {
        if (_data != null) _data.Changed -= Invalidate;
    }

    private Mesh Build(TerrainData data)
    {
        var (points, grid) = data.BuildSurface();
        float top = MathF.Max(1e-4f, data.Size.Y);
        var b = new List<Vector3>(grid.Length);
        var colors = new List<Color>(grid.Length);
        var triangles = new int[grid.Length];
        for (int t = 0; t < grid.Length; t += 3)
        {
            Vector3 p0 = points[grid[t]], p1 = points[grid[t + 1]], p2 = points[grid[t + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            float height = (p0.Y + p1.Y + p2.Y) / (3f * top);
            var ground = Color.Lerp(lowColor, highColor, height);
            var color = MathF.Abs(normal.Y) < SteepCosine ? Color.Lerp(ground, slopeColor, 0.75f) : ground;
            for (int k = 0; k < 3; k++)
            {
                triangles[t + k] = b.Count;
                b.Add(points[grid[t + k]]);
                colors.Add(color);
            }
        }
        return new Mesh(b.ToArray(), triangles, colors: colors.ToArray()) { Name = "Terrain" };
    }
}
