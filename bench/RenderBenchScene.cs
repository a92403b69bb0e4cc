/*
 * Builds the scene that the render benchmark draws, with every size derived from the house count
 * so that grids of different sizes are framed alike. House makes one merged mesh, and Build places
 * it many times through shared references. Nothing is random, so equal arguments give the same
 * scene.
 */
using System.Numerics;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>A grid of small low-poly houses on a floor under the sun, framed by one camera, for the render benchmark.</summary>
public static class RenderBenchScene
{
    private static readonly Color[] Walls =
        [new(0.96f, 0.90f, 0.78f), new(0.85f, 0.93f, 0.98f), new(0.99f, 0.84f, 0.80f), new(0.88f, 0.96f, 0.84f)];

    /// <summary>One house: walls, a two-sided roof, a chimney and a door, merged into one mesh.</summary>
    public static Mesh House()
    {
        // The roof is one wedge used twice: it spans z from -0.55 to 0, and a half turn about the
        // vertical axis lays the copy over 0 to 0.55.
        var roofTurn = Matrix4x4.CreateRotationY(MathF.PI);
        return MeshMerge.Combine(
        [
            (MeshPrimitives.Box(new Vector3(1, 0.8f, 1), new Vector3(0, 0.4f, 0)), Matrix4x4.Identity),
            (MeshPrimitives.Wedge(new Vector3(1.1f, 0.5f, 0.55f), new Vector3(0, 1.05f, -0.275f)), Matrix4x4.Identity),
            (MeshPrimitives.Wedge(new Vector3(1.1f, 0.5f, 0.55f), new Vector3(0, 1.05f, -0.275f)), roofTurn),
            (MeshPrimitives.Box(new Vector3(0.15f, 0.4f, 0.15f), new Vector3(0.3f, 1.2f, 0.2f)), Matrix4x4.Identity),
            (MeshPrimitives.Box(new Vector3(0.25f, 0.45f, 0.05f), new Vector3(0, 0.225f, -0.52f)), Matrix4x4.Identity),
        ], "House");
    }

    /// <summary>Fills the current host's scene with the floor and <paramref name="houses"/> houses.</summary>
    public static void Build(int houses, Mesh house, bool sky, bool shadows)
    {
        // The smallest square that holds all houses: 200 gives side 15 and extent 30, with the
        // last places left empty.
        int side = (int)MathF.Ceiling(MathF.Sqrt(houses));
        float spacing = 2f, extent = side * spacing;
        var camera = Node.Create("Camera");
        // Height and distance grow together, and atan(0.55 / 0.85) is about 33°, the pitch set
        // below, so the view stays aimed near the grid's centre at any size.
        camera.Position = new Vector3(0, extent * 0.55f, -extent * 0.85f);
        camera.Rotation = Euler.ToQuaternion(33, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = extent * 4;
        cam.clearFlags = sky ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
        var sun = Node.Create("Sun");
        sun.Rotation = Euler.ToQuaternion(50, -35, 0);
        var light = sun.AddComponent<Light>();
        light.shadows = shadows;
        light.shadowDistance = extent * 1.6f;
        var floor = Node.Create("Floor");
        // Half the floor's thickness down, so its top lies at y = 0, where the houses stand.
        floor.Position = new Vector3(0, -0.05f, 0);
        floor.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(new Vector3(extent + 4, 0.1f, extent + 4));
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.55f, 0.8f, 0.4f) };
        var materials = Walls.Select(c => new Material { color = c }).ToArray();
        for (int i = 0; i < houses; i++)
        {
            var node = Node.Create("House" + i);
            // Column and row are centred on the origin: with side 15, column 0 lands at x = -14
            // and column 14 at x = 14.
            node.Position = new Vector3((i % side - side / 2f + 0.5f) * spacing, 0, (i / side - side / 2f + 0.5f) * spacing);
            node.Rotation = Euler.ToQuaternion(0, i * 37 % 360, 0);
            node.AddComponent<MeshFilter>().mesh = house;
            node.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
        }
    }
}
