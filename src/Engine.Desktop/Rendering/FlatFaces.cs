using System.Numerics;
using EngineMesh = Tessel.Engine.Mesh;

namespace Tessel.Engine.Desktop;

/// <summary>
/// A mesh laid out for the lit shader, in raylib's space: every corner carries its face's normal, so a face is lit
/// once per corner rather than once per pixel (a software rasteriser pays for every instruction of the pixel
/// shader). A corner is shared only by faces that lie in one plane; corners come in raylib's front-face order.
/// Made again for each mesh into the same lists, so a mesh made in play costs no garbage once they have grown.
/// </summary>
internal sealed class FlatFaces
{
    // normals closer than this share a corner: the light on them differs by less than one step of 8-bit colour
    private const float NormalStep = 1f / 4096f;

    private readonly Dictionary<(int Source, int X, int Y, int Z), int> _byKey = new();

    /// <summary>The source vertex of each corner made.</summary>
    public List<int> Sources { get; } = new();

    /// <summary>The face normal of each corner made (raylib space).</summary>
    public List<Vector3> Normals { get; } = new();

    /// <summary>For each triangle, three indices into <see cref="Sources"/>, front faces counterclockwise.</summary>
    public List<int> Triangles { get; } = new();

    public void Make(EngineMesh mesh)
    {
        _byKey.Clear();
        Sources.Clear();
        Normals.Clear();
        Triangles.Clear();
        var tris = mesh.Triangles;
        var vertices = mesh.Vertices;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = RaylibSpace.FrontFace(tris[t], tris[t + 1], tris[t + 2]);
            var pa = RaylibSpace.Point(vertices[a]);
            var normal = Vector3.Cross(RaylibSpace.Point(vertices[b]) - pa, RaylibSpace.Point(vertices[c]) - pa);
            // a sliver covers no pixel, but its corners still need a normal the shader can use
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
            Triangles.Add(Corner(a, normal));
            Triangles.Add(Corner(b, normal));
            Triangles.Add(Corner(c, normal));
        }
    }

    private int Corner(int source, Vector3 normal)
    {
        var key = (source, Step(normal.X), Step(normal.Y), Step(normal.Z));
        if (_byKey.TryGetValue(key, out int corner)) return corner;
        corner = Sources.Count;
        Sources.Add(source);
        Normals.Add(normal);
        _byKey[key] = corner;
        return corner;
    }

    private static int Step(float v) => (int)MathF.Round(v / NormalStep);
}
