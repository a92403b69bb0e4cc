using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Triangle mesh data: positions, per-vertex normals and colours, and triangles as index triples, wound clockwise
/// when seen from outside in the engine's left-handed frame. <see cref="Bounds"/> is computed from the positions.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices", nameof(triangles));
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? FlatNormals(vertices, triangles);
        Colors = colors;
        Bounds = Bounds.Of(vertices);
    }

    public string Name { get; init; } = "";
    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }
    public Vector3[] Normals { get; }
    public Color[]? Colors { get; }
    public Bounds Bounds { get; }

    private static Vector3[] FlatNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
