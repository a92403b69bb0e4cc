using System.Numerics;

namespace Tessel.Engine;

/// <summary>Collects flat-shaded faces (each face its own vertices) into a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _triangles = new();

    /// <summary>Adds a triangle wound clockwise when seen from outside.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }

    /// <summary>Adds a quad a-b-c-d wound clockwise when seen from outside.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name) => new(_vertices.ToArray(), _triangles.ToArray()) { Name = name };
}
