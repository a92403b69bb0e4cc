using System.Numerics;
using SharpGLTF.Schema2;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Tessel.Engine;

/// <summary>
/// Reads a glTF 2.0 file (.glb or .gltf) into one <see cref="Mesh"/>: the triangles of every mesh the default
/// scene's nodes show, placed by the nodes' transforms, with the vertex colours if the file has them. glTF is
/// right-handed with counter-clockwise faces: z is mirrored and each triangle's order reversed into the engine's frame.
/// </summary>
internal static class GltfMeshReader
{
    /// <exception cref="AssetException">The file is not a glTF file, or holds no triangles.</exception>
    public static Mesh Read(string file)
    {
        ModelRoot model;
        try { model = ModelRoot.Load(file); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new AssetException(new AssetPlace(file), $"cannot read the glTF mesh: {e.Message}", e);
        }
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        bool anyColor = false;
        foreach (var node in Flatten(model.DefaultScene?.VisualChildren ?? []))
        {
            if (node.Mesh == null) continue;
            var toWorld = node.WorldMatrix;
            foreach (var primitive in node.Mesh.Primitives)
            {
                if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES) continue;
                var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
                if (positions == null) continue;
                var tints = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
                int first = vertices.Count;
                for (int i = 0; i < positions.Count; i++)
                {
                    var p = Vector3.Transform(positions[i], toWorld);
                    vertices.Add(new Vector3(p.X, p.Y, -p.Z));
                    var c = tints != null ? tints[i] : Vector4.One;
                    colors.Add(new Color(c.X, c.Y, c.Z, c.W));
                }
                anyColor |= tints != null;
                foreach (var (a, b, c) in primitive.GetTriangleIndices())
                {
                    triangles.Add(first + a);
                    triangles.Add(first + c);
                    triangles.Add(first + b);
                }
            }
        }
        if (triangles.Count == 0) throw new AssetException(new AssetPlace(file), "the glTF file holds no triangles");
        return new Mesh(vertices.ToArray(), triangles.ToArray(), colors: anyColor ? colors.ToArray() : null)
        {
            Name = Path.GetFileNameWithoutExtension(file),
        };
    }

    private static IEnumerable<GltfNode> Flatten(IEnumerable<GltfNode> nodes) =>
        nodes.SelectMany(n => Flatten(n.VisualChildren).Prepend(n));
}
