/*
 * Merges copies of one small triangle with MeshMerge.Combine and checks the vertices, indices,
 * bounds, normals and colours of the result. The parts are listed in order, so the expected arrays
 * follow that order.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class MeshMergeTests
{
    private static readonly Mesh Triangle = new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

    [Fact]
    public void Places_each_part_and_offsets_its_triangles()
    {
        var merged = MeshMerge.Combine([(Triangle, Matrix4x4.Identity), (Triangle, Matrix4x4.CreateTranslation(5, 0, 0))]);
        Assert.Equal(6, merged.Vertices.Length);
        Assert.Equal([0, 1, 2, 3, 4, 5], merged.Triangles);
        Assert.Equal(new Vector3(6, 0, 0), merged.Vertices[4]);
        // The parts span x from 0 to 1 and from 5 to 6, so together 0 to 6: centre 3, size 6.
        Assert.Equal(new Bounds(new Vector3(3, 0.5f, 0), new Vector3(6, 1, 0)), merged.Bounds);
    }

    [Fact]
    public void A_mirroring_placement_keeps_the_faces_turned_outwards()
    {
        var normal = Vector3.Cross(Triangle.Vertices[1] - Triangle.Vertices[0], Triangle.Vertices[2] - Triangle.Vertices[0]);
        var merged = MeshMerge.Combine([(Triangle, Matrix4x4.CreateScale(1, 1, -1))]);
        var v = merged.Vertices;
        var t = merged.Triangles;
        var mergedNormal = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        // The triangle lies in z = 0, so scaling z by -1 moves none of its vertices. Only a
        // reversed index order can turn the face's normal from +z to -z.
        Assert.Equal(-normal.Z, mergedNormal.Z);
        Assert.Equal(-Vector3.UnitZ * MathF.Sign(normal.Z), merged.Normals[0]);
    }

    [Fact]
    public void Vertex_colours_are_multiplied_by_each_parts_tint_and_default_to_white()
    {
        var red = new Mesh(Triangle.Vertices, Triangle.Triangles, colors: [Color.Red, Color.Red, Color.Red]);
        var green = new Color(0, 1, 0);
        var merged = MeshMerge.Combine([(red, Matrix4x4.Identity, Color.White), (Triangle, Matrix4x4.Identity, Color.White), (Triangle, Matrix4x4.Identity, green)]);
        // White tint leaves red as it is, and a part without colours counts as white, so white
        // times green gives green.
        Assert.Equal([Color.Red, Color.Red, Color.Red, Color.White, Color.White, Color.White, green, green, green], merged.Colors!);
        // nothing to colour: the merged mesh stays without vertex colours, as its parts were
        Assert.Null(MeshMerge.Combine([(Triangle, Matrix4x4.Identity)]).Colors);
    }
}
