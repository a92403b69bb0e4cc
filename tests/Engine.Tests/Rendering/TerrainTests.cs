/*
 * Checks how a terrain component turns a grid of heights into a coloured mesh and a scene entry.
 * Field builds the 33 by 33 height data from a function of column and row, and each test gives
 * that data to a Terrain and then reads back its Mesh.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class TerrainTests : HostTest
{
    private static TerrainData Field(Func<int, int, float> height)
    {
        var data = new TerrainData { HeightmapResolution = 33, Size = new Vector3(64, 10, 32) };
        // Rows come first in the array, so the function's x is the second index.
        var heights = new float[33, 33];
        for (int y = 0; y < 33; y++)
            for (int x = 0; x < 33; x++) heights[y, x] = height(x, y);
        data.SetHeights(0, 0, heights);
        return data;
    }

    [Fact]
    public void Covers_the_field_from_its_first_sample_and_colours_steep_faces_apart()
    {
        var terrain = Node.Create("Ground").AddComponent<Terrain>();
        // flat on the left half, a cliff in the middle, flat and high on the right
        terrain.TerrainData = Field((x, _) => x < 16 ? 0f : x == 16 ? 0.5f : 1f);
        var mesh = terrain.Mesh!;
        // 33 samples span 32 cells a side; each cell is two triangles of three unshared vertices,
        // 6144 in all.
        Assert.Equal(32 * 32 * 2 * 3, mesh.Vertices.Length);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Min);
        Assert.Equal(new Vector3(64, 10, 32), mesh.Bounds.Max);
        Assert.Contains(terrain.lowColor, mesh.Colors!);
        Assert.Contains(terrain.highColor, mesh.Colors!);
        Assert.Contains(mesh.Colors!, c => c != terrain.lowColor && c != terrain.highColor);
    }

    [Fact]
    public void Is_drawn_where_its_node_stands_and_follows_new_heights()
    {
        var node = Node.Create("Ground");
        node.Position = new Vector3(-32, 0, -16);
        var terrain = node.AddComponent<Terrain>();
        var data = Field((_, _) => 0f);
        terrain.TerrainData = data;
        var scene = new RenderScene();
        scene.Collect(Host);
        var entry = Assert.Single(scene.Entries);
        // The mesh runs from 0 to 64 and 0 to 32, so a node at -32, -16 centres it on the origin.
        Assert.Equal(new Vector3(0, 0, 0), entry.WorldBounds.Center with { Y = 0 });

        // A patch of one sample is enough to raise the bounds to 1 × 10, without assigning the
        // data again.
        data.SetHeights(0, 0, new float[,] { { 1f } });
        Assert.Equal(10f, terrain.Mesh!.Bounds.Max.Y);
    }
}
