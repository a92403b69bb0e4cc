/*
 * Checks how AutoTerrainColliderCreater turns a ground mesh into a height field. Piece sets up a
 * node with the mesh on a child. Some tests then call the static CreateHeightMap directly and read
 * the returned bounds and heights; others run one frame so that Start builds the TerrCollObj node,
 * and inspect that. Heights are fractions of the bounds' height, indexed by row along z and then
 * column along x, on a grid of 65 × 65 samples.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.Terrains;

namespace Game.Tests.Terrains;

public sealed class AutoTerrainColliderCreaterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a host or its
    /// nodes.
    /// </summary>
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// 8 × 8 ground at height 2 with a 2 × 2 hole in the middle and a 1 × 1 tower from 0 to 5 in the corner,
    /// its mesh on a child placed at (10, 0, 20).
    /// </summary>
    private static Mesh Ground()
    {
        // The five quads at height 2 leave x 3..5, z 3..5 uncovered, which is the hole. All tops
        // use the same corner order, so they face the same way.
        var b = new MeshBuilder();
        void Top(float x0, float z0, float x1, float z1, float y) =>
            b.Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0));
        Top(1, 0, 8, 3, 2);
        Top(0, 3, 3, 8, 2);
        Top(5, 3, 8, 8, 2);
        Top(3, 5, 5, 8, 2);
        Top(0, 1, 1, 3, 2);
        Top(0, 0, 1, 1, 5);
        // the tower's side down to 0, which sets the bounds' bottom
        b.Quad(new(1, 0, 0), new(1, 5, 0), new(1, 5, 1), new(1, 0, 1));
        return b.Build("Ground");
    }

    private (Node Piece, Node MeshNode, AutoTerrainColliderCreater Creater) Piece(Mesh mesh)
    {
        var piece = Node.Create("Island");
        var meshNode = Node.Create("Mesh", piece);
        // The mesh spans 0..8 on x and z, so this offset puts its lower corner at (6, 16) and its
        // centre at (10, 20).
        meshNode.LocalPosition = new Vector3(6, 0, 16);
        meshNode.AddComponent<MeshFilter>().mesh = mesh;
        // Start has not run when Piece returns, so a test can still move or turn the mesh node
        // before its first frame.
        var creater = piece.AddComponent<AutoTerrainColliderCreater>();
        return (piece, meshNode, creater);
    }

    [Fact]
    public void The_heights_are_the_hits_over_the_bounds_bottom_and_misses_read_0()
    {
        var (_, meshNode, _) = Piece(Ground());
        var (bounds, heights) = AutoTerrainColliderCreater.CreateHeightMap(Ground(), meshNode.LocalToWorld, 65, 65);

        // Centre and size, so the box runs from (6, 0, 16) to (14, 5, 24).
        Assert.Equal(new Bounds(new Vector3(10, 2.5f, 20), new Vector3(8, 5, 8)), bounds);
        // samples 0.125 apart from the bounds' corner (6, 0, 16); rows along z, columns along x
        Assert.Equal((65, 65), (heights.GetLength(0), heights.GetLength(1)));
        // Sample 48 lies 48 × 0.125 = 6 from the corner on both axes, on plain ground: 2 / 5 =
        // 0.4.
        Assert.Equal(0.4f, heights[48, 48], 4);   // ground at 2 of 0..5
        // Row 8 is z 1 and column 56 is x 7 from the corner.
        Assert.Equal(0.4f, heights[8, 56], 4);
        // Sample 32 is 4 from the corner on both axes, the middle of the hole, where no ray hits.
        Assert.Equal(0f, heights[32, 32]);        // over the hole
        Assert.Equal(1f, heights[4, 4], 4);       // the tower's top
    }

    [Fact]
    public void Start_puts_a_height_field_at_the_bounds_lower_corner_and_switches_the_mesh_collider_off()
    {
        var (piece, meshNode, _) = Piece(Ground());
        // A frame of zero length is enough to run Start.
        env.Host.Frame(0);

        var terrain = piece.Find("TerrCollObj")!;
        Assert.Equal(new Vector3(6, 0, 16), terrain.Position);
        var field = terrain.GetComponent<TerrainCollider>()!.TerrainData!;
        Assert.Equal(65, field.HeightmapResolution);
        Assert.Equal(new Vector3(8, 5, 8), field.Size);
        // Both components must hold the same data object, or a change made through one would not
        // reach the other.
        Assert.Same(field, terrain.GetComponent<Terrain>()!.TerrainData);
        // Piece adds no MeshCollider, so this one appeared during the frame. Left on, it could
        // answer the rays below in place of the field.
        Assert.False(meshNode.GetComponent<MeshCollider>()!.Enabled);

        // the ground is now the height field: a ray meets it where the mesh was, and falls into the hole
        Assert.True(Physics.Raycast(new Vector3(12, 10, 22), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(terrain, hit.Collider.Node);
        Assert.Equal(2f, hit.Point.Y, 3);
        // A height field has no gaps: the missed samples form ground at the bounds' bottom, so the
        // ray still hits, at 0.
        Assert.True(Physics.Raycast(new Vector3(10, 10, 20), -Vector3.UnitY, out hit, 20f));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_flat_mesh_gives_rays_of_length_0_and_a_flat_field_at_its_height()
    {
        // All corners share one height, so the bounds have no thickness and there is no range to
        // divide by. The field must then hold plain zeros while the node's position carries the
        // 0.7.
        var b = new MeshBuilder();
        b.Quad(new(0, 0.7f, 0), new(0, 0.7f, 8), new(8, 0.7f, 8), new(8, 0.7f, 0));
        var (piece, _, _) = Piece(b.Build("Flat"));
        env.Host.Frame(0);

        var terrain = piece.Find("TerrCollObj")!;
        var field = terrain.GetComponent<TerrainCollider>()!.TerrainData!;
        Assert.Equal(0.7f, terrain.Position.Y, 4);
        Assert.All(field.GetHeights(0, 0, 65, 65).Cast<float>(), h => Assert.Equal(0f, h));
    }

    [Fact]
    public void A_ground_below_0_starts_its_rays_under_its_own_top_so_the_higher_parts_read_0()
    {
        var b = new MeshBuilder();
        // The floor covers 0..8 and the raised quad below only 0..4, so sample 16 (x 2, z 2) lies
        // under the raised part and sample 48 (x 6, z 6) has floor alone.
        b.Quad(new(0, -3, 0), new(0, -3, 8), new(8, -3, 8), new(8, -3, 0));
        b.Quad(new(0, -1, 0), new(0, -1, 4), new(4, -1, 4), new(4, -1, 0));
        var (_, meshNode, _) = Piece(b.Build("Sunken"));
        var heights = AutoTerrainColliderCreater.CreateHeightMap(meshNode.GetComponent<MeshFilter>()!.mesh!, meshNode.LocalToWorld, 65, 65).Heights;

        // rays start at 2 × −1 = −2: the part at −1 is above them, the floor at −3 below reads 0 everywhere
        Assert.Equal(0f, heights[16, 16]);
        Assert.Equal(0f, heights[48, 48]);
    }

    /// <summary>
    /// Reads the whole field of a piece. The piece needs a frame behind it, since TerrCollObj does
    /// not exist before Start.
    /// </summary>
    private static float[,] FieldOf(Node piece) =>
        piece.Find("TerrCollObj")!.GetComponent<TerrainCollider>()!.TerrainData!.GetHeights(0, 0, 65, 65);

    [Fact]
    public void A_mesh_sampled_before_gives_the_same_field_and_a_moved_or_other_mesh_is_sampled_anew()
    {
        var ground = Ground();
        // Both pieces use the same mesh object at the same place, the case in which an earlier
        // sampling may serve again.
        var (first, _, _) = Piece(ground);
        env.Host.Frame(0);
        var (again, _, _) = Piece(ground);
        env.Host.Frame(0);
        Assert.Equal(FieldOf(first), FieldOf(again));
        Assert.Equal(new Vector3(6, 0, 16), again.Find("TerrCollObj")!.Position);

        // the same mesh raised by 1 and turned a half round: its bounds and heights follow
        var (moved, movedMesh, _) = Piece(ground);
        movedMesh.LocalPosition += Vector3.UnitY;
        // The turn is about the mesh's own origin, so the ground now covers x -2..6, z 8..16.
        // Sample 60 is then at (5.5, 15.5) on the tower, and sample 4 at (-1.5, 8.5) on ground, 2
        // / 5 = 0.4.
        movedMesh.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        env.Host.Frame(0);
        Assert.Equal(1f, moved.Find("TerrCollObj")!.Position.Y, 4);
        Assert.Equal(1f, FieldOf(moved)[60, 60], 4);   // the tower, now in the far corner
        Assert.Equal(0.4f, FieldOf(moved)[4, 4], 4);

        var b = new MeshBuilder();
        b.Quad(new(0, 2, 0), new(0, 2, 8), new(8, 2, 8), new(8, 2, 0));
        b.Quad(new(0, 0, 0), new(0, 0, 8), new(8, 0, 8), new(8, 0, 0));
        // This mesh has the name and the footprint of the first but other heights, so neither may
        // be enough to reuse a sampling. Its upper quad covers everything at the bounds' top,
        // hence 1 throughout.
        var (other, _, _) = Piece(b.Build("Ground"));
        env.Host.Frame(0);
        Assert.All(FieldOf(other).Cast<float>(), h => Assert.Equal(1f, h, 4));
    }

    [Theory]
    [InlineData("Prefabs/Worlds/Meshes/Island1Ground")]
    [InlineData("Prefabs/Worlds/Meshes/Island2Ground")]
    public void The_islands_read_as_rays_cast_down_onto_their_mesh_would_meet_them(string meshPath)
    {
        var mesh = env.Host.Resources.Load<Mesh>(meshPath);
        var (_, meshNode, _) = Piece(mesh);
        // A yaw of 0.3 radians turns the mesh's edges out of line with the sample grid.
        meshNode.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var (b, heights) = AutoTerrainColliderCreater.CreateHeightMap(mesh, meshNode.LocalToWorld, 65, 65);

        // Added only after the heights were taken; it serves as the independent measure they are
        // compared with.
        var meshCollider = meshNode.AddComponent<MeshCollider>();
        int compared = 0;
        for (int r = 0; r < 65; r++)
            for (int c = 0; c < 65; c++)
            {
                // There are 64 steps between 65 samples, so the last row and column fall exactly
                // on the bounds' far edges. The ray starts at twice the top's height.
                var origin = new Vector3(b.Min.X + c * b.Size.X / 64, 2f * b.Max.Y, b.Min.Z + r * b.Size.Z / 64);
                float expected = meshCollider.Raycast(origin, -Vector3.UnitY, out var hit, 10f * b.Size.Y)
                    ? (hit.Point.Y - b.Min.Y) / b.Size.Y : 0f;
                Assert.True(MathF.Abs(expected - heights[r, c]) < 1e-3f, $"sample ({r}, {c}): rays read {expected}, the grid {heights[r, c]}");
                if (expected > 0f) compared++;
            }
        // Misses read 0 on both sides and would agree even if nothing was ever hit, so over a
        // quarter of the samples, more than 1056, must meet the mesh.
        Assert.True(compared > 65 * 65 / 4, $"only {compared} samples meet the island");
    }
}
