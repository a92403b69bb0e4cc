/*
 * Checks the geometry of the built-in shapes and the index check in Mesh. The facing test walks
 * the triangles of each shape and compares their normals with the direction away from the shape's
 * centre.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class MeshTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", MeshPrimitives.Box(new Vector3(1, 2, 3)) },
        { "cylinder", MeshPrimitives.Cylinder(0.5f, 2) },
        { "cone", MeshPrimitives.Cylinder(0.5f, 2, topRadius: 0) },
        { "sphere", MeshPrimitives.Sphere(1) },
        { "wedge", MeshPrimitives.Wedge(Vector3.One) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_primitive_faces_outward(string name, Mesh mesh)
    {
        // Corners repeated between faces count once, so they do not pull the centre to one side.
        var corners = mesh.Vertices.Distinct().ToArray();
        var centre = corners.Aggregate(Vector3.Zero, (sum, v) => sum + v) / corners.Length;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]]; var b = mesh.Vertices[mesh.Triangles[i + 1]]; var c = mesh.Vertices[mesh.Triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no normal to test; a radius of 0, as on the cone, can
            // produce such triangles.
            if (normal.LengthSquared() < 1e-12f) continue;
            // The sign of the dot product is enough because the shapes are convex, with the centre
            // inside.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3 - centre) > 0, $"{name} face {i / 3} faces inward");
        }
    }

    [Fact]
    public void Bounds_follow_size_and_centre()
    {
        var box = MeshPrimitives.Box(new Vector3(1, 2, 3), new Vector3(0, 1, 0));
        Assert.Equal(new Bounds(new Vector3(0, 1, 0), new Vector3(1, 2, 3)), box.Bounds);
        // A radius of 0.5 gives a width and depth of 1, and the second argument is the full
        // height.
        Assert.Equal(new Vector3(1, 2, 1), MeshPrimitives.Cylinder(0.5f, 2).Bounds.Size);
    }

    [Fact]
    public void A_mesh_rejects_indices_outside_its_vertices()
    {
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [0, 0, 1]));
    }
}
