/*
 * Tests the shipped world layouts instead of small made-up ones, so a changed layout, model or
 * stage table can fail here. BuildFull saves full scores and one angle for all stages and lets the
 * loader build the world; TerrainCount then tells where terrain ends and pieces begin in
 * LoadedObjects. The start positions are checked with boxes around the meshes and rays onto the
 * terrain collider, and the settling with five seconds of physics.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.WorldScene;

namespace Game.Tests.World;

/// <summary>The game's own worlds: world 1's 43 city pieces, how they start for every roulette angle, how they settle.</summary>
public sealed class WorldContentTests : IDisposable
{
    private readonly WorldTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// A score equal to itemCount raises all of a stage's pieces. Scores and angles must be saved
    /// before InstantWorld, which reads them while it builds. Stages of the other world are set
    /// too, which has no effect on the world being built.
    /// </summary>
    private void BuildFull(int worldNo, int angle)
    {
        foreach (var (stageNo, stage) in Define.STAGE_INFO)
        {
            env.Save.SetScore(stageNo, stage.itemCount);
            env.Save.SetRotation(stageNo, angle);
        }
        env.Loader.InstantWorld(worldNo);
        env.Frame();
    }

    [Fact]
    public void World_1_holds_each_stage_s_item_count_of_its_own_item_in_sequence_and_world_2_none()
    {
        var world1 = Resources.Load<WorldLayoutData>("Data/WorldLayoutData001");
        var stages = Define.STAGE_INFO.Where(s => s.Value.worldNo == 1).ToList();
        Assert.Equal(43, world1.itemLayoutList.Count);
        Assert.Equal(43, stages.Sum(s => s.Value.itemCount));
        foreach (var (stageNo, stage) in stages)
        {
            var pieces = world1.itemLayoutList.Where(p => p.stageNo == stageNo).ToList();
            // Sorted first, so the order in the layout is free, but a gap or a repeated number
            // fails: four items need exactly 1, 2, 3, 4.
            Assert.Equal(Enumerable.Range(1, stage.itemCount), pieces.Select(p => p.seqNo).Order());
            Assert.All(pieces, p => Assert.Equal(stage.itemPrefabName, p.prefabName));
        }
        Assert.Empty(Resources.Load<WorldLayoutData>("Data/WorldLayoutData002").itemLayoutList);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_world_s_ground_is_one_still_height_field_drawn_once_and_its_scenery_never_moves(int worldNo)
    {
        BuildFull(worldNo, 0);

        // Terrain objects come first in LoadedObjects, so taking this many leaves out the city
        // pieces.
        var terrain = env.Loader.LoadedObjects.Take(TerrainCount(worldNo)).ToList();
        Assert.Empty(terrain.SelectMany(t => t.GetComponentsInChildren<Rigidbody>()));
        var field = env.Loader.GetMainTerrain()!.Find("TerrCollObj")!;
        Assert.NotNull(field.GetComponent<TerrainCollider>());
        // The collider's node must not carry a Terrain as well, or the ground would be drawn a
        // second time.
        Assert.Null(field.GetComponent<Terrain>());
        // This component marks the main terrain, so exactly one terrain object may have it.
        Assert.Single(terrain, t => t.GetComponentInChildren<Tessel.Terrains.AutoTerrainColliderCreater>() != null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    public void At_every_roulette_angle_no_piece_starts_in_the_ground_or_in_another(int angle)
    {
        BuildFull(1, angle);
        var pieces = env.Pieces(TerrainCount(1));
        Assert.Equal(43, pieces.Count);

        var ground = Ground();
        // The pieces are still frozen here, so the boxes show the start positions, before physics
        // can push anything apart.
        var boxes = pieces.Select(p => (p, Box: MeshBox(p))).ToList();
        foreach (var (piece, box) in boxes)
        {
            float under = GroundUnder(ground, box);
            // Allows a piece to start up to 0.01 below the highest ground found under its box.
            Assert.True(box.Min.Y >= under - 0.01f, $"{Describe(piece)} starts {under - box.Min.Y:F2} below the ground at {angle}°");
        }
        // Starting j at i + 1 tests each pair once and never a piece with itself: 43 × 42 / 2 =
        // 903 pairs.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{Describe(boxes[i].p)} overlaps {Describe(boxes[j].p)} at {angle}°");
        // the fixed scenery on the island: rocks, bushes, the fountain (not the ground or the sea around it)
        var scenery = env.Loader.LoadedObjects.Take(TerrainCount(1))
            .Where(n => n != env.Loader.GetMainTerrain() && n.Name != "Sea").Select(n => (n, Box: MeshBox(n))).ToList();
        foreach (var (piece, box) in boxes)
            foreach (var (fixedPiece, fixedBox) in scenery)
                Assert.False(Overlap(box, fixedBox), $"{Describe(piece)} overlaps the {Describe(fixedPiece)} at {angle}°");
    }

    [Fact]
    public void Released_upright_every_piece_settles_standing_and_every_first_piece_stands_on_the_terrain()
    {
        BuildFull(1, 0);
        env.Loader.EnableRigidbody();
        env.RunSeconds(5);

        foreach (var piece in env.Pieces(TerrainCount(1)))
        {
            var body = piece.GetComponent<Rigidbody>()!;
            // The loader hides a piece that drops below the kill height, so an inactive one has
            // fallen off.
            Assert.True(piece.ActiveInHierarchy, $"{Describe(piece)} fell off");
            Assert.True(body.Velocity.Length() < 0.05f, $"{Describe(piece)} still moves at {body.Velocity.Length():F2}");
            // The Y part of the turned up vector is the cosine of the tilt, so 0.99 allows about 8
            // degrees; a turn about the vertical axis does not count.
            Assert.True(Vector3.Transform(Vector3.UnitY, piece.Rotation).Y > 0.99f, $"{Describe(piece)} tilts");
        }
        var ground = Ground();
        foreach (int stageNo in Define.STAGE_INFO.Where(s => s.Value.worldNo == 1).Select(s => s.Key))
        {
            // The ray starts 50 above the stage's first position and reaches 50 below it. It is
            // cast against the terrain collider alone, so other pieces cannot stand in for the
            // ground.
            var above = env.Loader.GetStageFirstItemPostion(stageNo)!.Value + new Vector3(0, 50, 0);
            Assert.True(ground.Raycast(above, -Vector3.UnitY, out _, 100f), $"stage {stageNo}: no ground under its first piece");
        }
    }

    /// <summary>
    /// The number is padded to three digits, so world 1 reads Data/WorldLayoutData001.
    /// </summary>
    private int TerrainCount(int worldNo) => Resources.Load<WorldLayoutData>($"Data/WorldLayoutData{worldNo:000}").terrainLayoutList.Count;

    private static string Describe(Node piece) => $"{piece.Name} at ({piece.Position.X:F1}, {piece.Position.Z:F1})";

    /// <summary>The world box around every mesh vertex of the piece, as it stands now.</summary>
    private static Bounds MeshBox(Node piece) => Bounds.Of(piece.GetComponentsInChildren<MeshFilter>()
        .SelectMany(f => f.mesh!.Vertices.Select(v => Vector3.Transform(v, f.Node.LocalToWorld))).ToArray());

    /// <summary>Whether the boxes touch or come closer than a few centimetres (a touch is a clash on release).</summary>
    private static bool Overlap(Bounds a, Bounds b)
    {
        // The boxes clash only if they come this close on all three axes. If one ends at X = 1.00,
        // another starting at 1.04 counts as touching in X and one starting at 1.06 does not.
        const float CLEARANCE = 0.05f;
        return a.Min.X < b.Max.X + CLEARANCE && b.Min.X < a.Max.X + CLEARANCE && a.Min.Y < b.Max.Y + CLEARANCE
            && b.Min.Y < a.Max.Y + CLEARANCE && a.Min.Z < b.Max.Z + CLEARANCE && b.Min.Z < a.Max.Z + CLEARANCE;
    }

    /// <summary>
    /// Finds the collider on the main terrain's child TerrCollObj, so the world must be built
    /// first.
    /// </summary>
    private TerrainCollider Ground() => env.Loader.GetMainTerrain()!.Find("TerrCollObj")!.GetComponent<TerrainCollider>()!;

    /// <summary>The highest ground under the box's corners and centre.</summary>
    private static float GroundUnder(TerrainCollider ground, Bounds box)
    {
        // Samples a grid of 3 × 3 points, which adds the middles of the edges to the corners and
        // the centre. The highest hit counts because a box has to clear the highest ground under
        // it. Rays that miss are skipped, and with no hit at all the result stays at negative
        // infinity, below any box.
        float highest = float.NegativeInfinity;
        foreach (var x in new[] { box.Min.X, box.Center.X, box.Max.X })
            foreach (var z in new[] { box.Min.Z, box.Center.Z, box.Max.Z })
                if (ground.Raycast(new Vector3(x, 50, z), -Vector3.UnitY, out var hit, 100f))
                    highest = MathF.Max(highest, hit.Point.Y);
        return highest;
    }
}
