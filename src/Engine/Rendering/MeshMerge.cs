using System.Numerics;

namespace Tessel.Engine;

/// <summary>Merges meshes, each with its own placement and tint, into one mesh (one set of triangles).</summary>
public static class MeshMerge
{
    /// <param name="parts">Each mesh with the matrix (row vectors) that places it in the merged mesh's space.</param>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> parts, string name = "Combined") =>
        Combine(parts.Select(p => (p.Mesh, p.Placement, Color.White)).ToArray(), name);

    /// <param name="parts">
    /// Each mesh with the matrix (row vectors) that places it in the merged mesh's space and the colour its vertex
    /// colours are multiplied by (white keeps them).
    /// </param>
    public static Mesh Combine(IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement, Color Tint)> parts, string name = "Combined")
    {
        int vertexCount = 0, indexCount = 0;
        bool anyColors = false;
        for (int p = 0; p < parts.Count; p++)
        {
            var (m, _, tint) = parts[p];
            vertexCount += m.Vertices.Length;
            indexCount += m.Triangles.Length;
            anyColors |= m.Colors != null || tint != Color.White;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColors ? new Color[vertexCount] : null;
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, placement, tint) = parts[p];
            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
            // a mirroring placement turns the faces inside out: keep them facing outwards
            bool mirrored = placement.GetDeterminant() < 0;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], placement);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                if (colors != null) colors[v + i] = (mesh.Colors?[i] ?? Color.White) * tint;
            }
            var src = mesh.Triangles;
            for (int i = 0; i < src.Length; i += 3)
            {
                triangles[t + i] = src[i] + v;
                triangles[t + i + 1] = src[mirrored ? i + 2 : i + 1] + v;
                triangles[t + i + 2] = src[mirrored ? i + 1 : i + 2] + v;
            }
            v += mesh.Vertices.Length;
            t += src.Length;
        }
        return new Mesh(vertices, triangles, normals, colors) { Name = name };
    }
}
