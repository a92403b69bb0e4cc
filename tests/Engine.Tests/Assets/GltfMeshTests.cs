/*
 * Checks that a glTF mesh lands in the engine's coordinate frame with its faces, colours, node
 * placement and bounds intact. `WriteFiles` is handed to the `HostTest` constructor and supplies a
 * hand-built triangle, a truncated file and a template that shows the triangle. The tests then
 * load these through the host's resources and compare them with values worked out by hand.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Assets;

/// <summary>glTF files as meshes: the engine's frame, the faces' sides, node placement, colours, broken files.</summary>
public sealed class GltfMeshTests() : HostTest(WriteFiles)
{
    /// <summary>
    /// One triangle facing up in glTF's right-handed frame, red, green and blue at its corners, under a node moved
    /// 10 along x; and a template that shows it.
    /// </summary>
    private static void WriteFiles(TestAssets assets)
    {
        // The buffer is packed by hand, and the bufferViews below must match it: 9 position floats
        // take bytes 0 to 35, 12 colour floats take 36 to 83, and the indices start at 84.
        var bytes = new List<byte>();
        foreach (var v in new[] { 0f, 0, 0, 1, 0, 0, 0, 0, -1 }) bytes.AddRange(BitConverter.GetBytes(v));
        foreach (var c in new[] { 1f, 0, 0, 1, 0, 1, 0, 1, 0, 0, 1, 1 }) bytes.AddRange(BitConverter.GetBytes(c));
        // The fourth index is only padding that brings the buffer to 92 bytes, a multiple of four;
        // the view reads 6 bytes, which is three indices.
        foreach (ushort i in new ushort[] { 0, 1, 2, 0 }) bytes.AddRange(BitConverter.GetBytes(i));
        string data = Convert.ToBase64String(bytes.ToArray());
        // The doubled dollar sign keeps single braces as JSON and makes double braces the
        // insertion points. The mesh sits on a child of the moved node, so the parent's
        // translation has to be carried down to it.
        assets.Write("Meshes/Tri.gltf", $$"""
            { "asset": { "version": "2.0" }, "scene": 0, "scenes": [ { "nodes": [0] } ],
              "nodes": [ { "translation": [10, 0, 0], "children": [1] }, { "mesh": 0 } ],
              "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0, "COLOR_0": 1 }, "indices": 2 } ] } ],
              "buffers": [ { "byteLength": {{bytes.Count}}, "uri": "data:application/octet-stream;base64,{{data}}" } ],
              "bufferViews": [ { "buffer": 0, "byteOffset": 0, "byteLength": 36 }, { "buffer": 0, "byteOffset": 36, "byteLength": 48 },
                               { "buffer": 0, "byteOffset": 84, "byteLength": 6 } ],
              "accessors": [ { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, -1], "max": [1, 0, 0] },
                             { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC4" },
                             { "bufferView": 2, "componentType": 5123, "count": 3, "type": "SCALAR" } ] }
            """);
        assets.Write("Meshes/Broken.gltf", """{ "asset": { "version": "2.0" }, "meshes": [ """);
        assets.Write("Shown.json", """
            { "name": "Shown", "components": [ { "type": "MeshFilter", "mesh": "Meshes/Tri" }, { "type": "MeshCollider" } ] }
            """);
    }

    [Fact]
    public void A_glTF_triangle_comes_in_mirrored_into_the_engine_s_frame_still_facing_up_and_placed_by_its_node()
    {
        var mesh = Host.Resources.Load<Mesh>("Meshes/Tri");

        // Mirroring flips z and the parent node adds 10 to x, so (0, 0, -1) becomes (10, 0, 1).
        // The vertices are sorted by x and then z before comparing, since their order in the mesh
        // is not part of the contract.
        Assert.Equal([new Vector3(10, 0, 0), new Vector3(10, 0, 1), new Vector3(11, 0, 0)], mesh.Vertices.Order(Comparer<Vector3>.Create((a, b) => (a.X, a.Z).CompareTo((b.X, b.Z)))));
        var (a, b, c) = (mesh.Vertices[mesh.Triangles[0]], mesh.Vertices[mesh.Triangles[1]], mesh.Vertices[mesh.Triangles[2]]);
        // Flipping one axis also flips the winding. With the corners in their old order the cross
        // product's y would be -1, so the importer has to reverse each triangle to keep it facing
        // up.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0, "the triangle faces down");
        // Blue belonged to the corner at z = -1. Looking the colour up by position shows that
        // colours moved together with their vertices.
        Assert.Equal(new Color(0, 0, 1), mesh.Colors![Array.IndexOf(mesh.Vertices, new Vector3(10, 0, 1))]);
        Assert.Equal(new Bounds(new Vector3(10.5f, 0, 0.5f), new Vector3(1, 0, 1)), mesh.Bounds);
    }

    [Fact]
    public void A_template_shows_a_glTF_mesh_by_its_resource_path_and_a_ray_from_above_meets_its_collider()
    {
        var shown = Node.Instantiate(Host.Resources.Load<NodeTemplate>("Shown"));

        Assert.Same(Host.Resources.Load<Mesh>("Meshes/Tri"), shown.GetComponent<MeshFilter>()!.mesh);
        // The ray meets the plane at 0.2, 0.2 from the right-angled corner, and 0.2 + 0.2 is below
        // 1, so it passes inside the triangle. The `MeshCollider` entry names no mesh of its own,
        // yet it must be hit.
        Assert.True(Tessel.Engine.Physics.Raycast(new Vector3(10.2f, 5, 0.2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.Point.Y, 4);
    }

    [Fact]
    public void A_broken_glTF_file_fails_naming_itself()
    {
        var e = Assert.Throws<AssetException>(() => Host.Resources.Load<Mesh>("Meshes/Broken"));

        Assert.Contains("Broken.gltf", e.Message);
    }
}
