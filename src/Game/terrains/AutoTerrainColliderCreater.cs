using System.Numerics;
using Tessel.Engine;

namespace Tessel.Terrains;

/// <summary>
/// Replaces the collision of the ground mesh below it by a height field when the scene starts: the mesh is sampled
/// from above on a regular grid, the samples go to a "TerrCollObj" child with a terrain collider, and the mesh's own
/// collider is switched off. Bodies roll and land more smoothly, and more cheaply, on the height field.
/// </summary>
public class AutoTerrainColliderCreater : Behaviour
{
    private const string TERRAIN_NODE_NAME = "TerrCollObj";

    /// <summary>Also draw the generated height field.</summary>
    [SerializeField] private bool debugMode = true;
    /// <summary>Grid cells per side; the field has one sample more per side.</summary>
    [SerializeField] private int resolution = 64;

    protected override void Start()
    {
        resolution += 1;
        var mesh = Node.GetComponentInChildren<MeshFilter>()
            ?? throw new InvalidOperationException($"AutoTerrainColliderCreater on '{Node.Name}' needs a mesh below it.");
        var field = Sample(mesh);
        var terrainData = new TerrainData { HeightmapResolution = resolution, Size = field.Bounds.Size };
        terrainData.SetHeights(0, 0, field.Heights);

        var terrain = Node.Create(TERRAIN_NODE_NAME, Node);
        terrain.Layer = Node.Layer;
        // the bounds' lower corner, also for a mesh whose node is not at the centre of its bounds
        terrain.Position = field.Bounds.Min;
        terrain.AddComponent<TerrainCollider>().TerrainData = terrainData;
        if (debugMode) terrain.AddComponent<Terrain>().TerrainData = terrainData;
    }

    /// <summary>The mesh's field as sampled before on this host, or sampled now; its own collider ends up switched off.</summary>
    private SampledTerrains.Field Sample(MeshFilter filter)
    {
        filter.Node.AddComponent<MeshCollider>().Enabled = false;
        var mesh = filter.mesh
            ?? throw new InvalidOperationException($"AutoTerrainColliderCreater on '{Node.Name}' needs a mesh below it; '{filter.Node.Name}' shows none.");
        var cache = (Node.Host ?? GameHost.Current).GetOrAddService<SampledTerrains>();
        var placement = filter.Node.LocalToWorld;
        if (!cache.TryGet(mesh, placement, resolution, out var field))
            cache.Add(mesh, placement, resolution, field = CreateHeightMap(mesh, placement, resolution, resolution));
        return field;
    }

    /// <summary>
    /// The world bounds of <paramref name="mesh"/> placed by <paramref name="placement"/> and its normalised heights,
    /// rows along z and columns along x, as rays cast straight down from twice the bounds' top would meet it; a sample
    /// whose ray misses stays 0 (the bounds' bottom).
    /// </summary>
    internal static SampledTerrains.Field CreateHeightMap(Mesh mesh, in Matrix4x4 placement, int heightMapZsize, int heightMapXsize)
    {
        var world = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(mesh.Vertices[i], placement);
        var b = Bounds.Of(world);
        float top = 2f * b.Max.Y;
        float bottom = top - 10f * b.Size.Y;
        return new SampledTerrains.Field(b, MeshHeightGrid.Sample(world, mesh.Triangles, b, heightMapZsize, heightMapXsize, top, bottom));
    }
}
