using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class FlatFacesTests
{
    // a unit cube whose eight corners every face shares, as a mesh with smooth normals would have it
    private static Mesh SharedCornerCube()
    {
        var box = MeshPrimitives.Box(Vector3.One);
        var corners = box.Vertices.Distinct().ToArray();
        var triangles = box.Triangles.Select(i => Array.IndexOf(corners, box.Vertices[i])).ToArray();
        var colors = corners.Select((_, i) => new Color(i / 8f, 0.5f, 0.25f, 1f)).ToArray();
        return new Mesh(corners, triangles, colors: colors);
    }

    [Fact]
    public void Each_face_of_a_shared_corner_cube_gets_corners_of_its_own_with_its_outward_normal()
    {
        var cube = SharedCornerCube();
        Assert.Equal(8, cube.Vertices.Length);
        var faces = new FlatFaces();
        faces.Make(cube);

        Assert.Equal(24, faces.Sources.Count);
        Assert.Equal(cube.Triangles.Length, faces.Triangles.Count);
        for (int t = 0; t < faces.Triangles.Count; t += 3)
        {
            var corners = faces.Triangles.Skip(t).Take(3).ToArray();
            var normal = faces.Normals[corners[0]];
            Assert.All(corners, c => Assert.Equal(normal, faces.Normals[c]));
            var centre = corners.Aggregate(Vector3.Zero, (sum, c) => sum + RaylibSpace.Point(cube.Vertices[faces.Sources[c]])) / 3;
            // a front face of the cube looks outward, and raylib winds front faces counterclockwise
            Assert.True(Vector3.Dot(normal, centre) > 0.4f, $"triangle {t / 3}: normal {normal} at {centre}");
            Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-5f);
        }
        // every corner still names the vertex (and so the colour) it came from
        var fromSource = faces.Triangles.Select(c => faces.Sources[c]).ToArray();
        var expected = cube.Triangles.Chunk(3).SelectMany(t => { var (a, b, c) = RaylibSpace.FrontFace(t[0], t[1], t[2]); return new[] { a, b, c }; });
        Assert.Equal(expected, fromSource);
    }

    public static TheoryData<string, Vector3[], int[], int> Shapes => new()
    {
        { "flat quad", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)], [0, 2, 1, 0, 3, 2], 4 },
        // a roof: one slope of two triangles, the other of one; the ridge's two vertices are corners of both
        { "roof", [new(0, 0, 0), new(1, 1, 0), new(1, 1, 1), new(0, 0, 1), new(2, 0, 0)], [0, 2, 1, 0, 3, 2, 1, 2, 4], 7 },
        { "sliver", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [0, 1, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Corners_are_shared_only_within_one_plane(string shape, Vector3[] vertices, int[] triangles, int corners)
    {
        var faces = new FlatFaces();
        faces.Make(MeshPrimitives.Box(Vector3.One));
        faces.Make(new Mesh(vertices, triangles) { Name = shape });
        Assert.Equal(corners, faces.Sources.Count);
        Assert.All(faces.Normals, n => Assert.True(float.IsFinite(n.X + n.Y + n.Z) && MathF.Abs(n.Length() - 1f) < 1e-5f, $"{shape}: {n}"));
    }
}
