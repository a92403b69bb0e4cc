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
    private SampledTerrains.Field Sample(MeshFilter mesh)
    {
        var cache = (Node.Host ?? GameHost.Current).GetOrAddService<SampledTerrains>();
        var placement = mesh.Node.LocalToWorld;
        var meshCollider = mesh.Node.AddComponent<MeshCollider>();
        if (mesh.mesh is not { } shape || !cache.TryGet(shape, placement, resolution, out var field))
        {
            field = new SampledTerrains.Field(meshCollider.Bounds, CreateHeightMap(meshCollider, resolution, resolution));
            if (mesh.mesh is { } sampled) cache.Add(sampled, placement, resolution, field);
        }
        meshCollider.Enabled = false;
        return field;
    }

    /// <summary>
    /// Normalised heights of <paramref name="meshCollider"/>, rows along z and columns along x, sampled by rays cast
    /// straight down from twice the top of its world bounds; a sample whose ray misses stays 0 (the bounds' bottom).
    /// </summary>
    public float[,] CreateHeightMap(MeshCollider meshCollider, int heightMapZsize, int heightMapXsize)
    {
        var b = meshCollider.Bounds;
        var heights = new float[heightMapZsize, heightMapXsize];
        float stepX = b.Size.X / (heightMapXsize - 1);
        float stepZ = b.Size.Z / (heightMapZsize - 1);
        float rayStartY = 2f * b.Max.Y;
        float rayLength = 10f * b.Size.Y;
        for (int r = 0; r < heightMapZsize; r++)
            for (int c = 0; c < heightMapXsize; c++)
            {
                var origin = new Vector3(b.Min.X + c * stepX, rayStartY, b.Min.Z + r * stepZ);
                if (meshCollider.Raycast(origin, -Vector3.UnitY, out var hit, rayLength))
                    heights[r, c] = (hit.Point.Y - b.Min.Y) / b.Size.Y;
            }
        return heights;
    }
}
