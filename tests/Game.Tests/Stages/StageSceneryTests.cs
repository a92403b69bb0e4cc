/*
 * Builds real stages and measures the placed pieces: walls that meet must be drawn overlapping,
 * and the hole tile must have floor around it. Both tests take their stage numbers from
 * StageLayoutTests, build through StageRigTestHost and pick pieces from the loader's objects by
 * name prefix or component. The pieces are then compared as axis-aligned world boxes on axes 0 and
 * 2, x and z, so height plays no part.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Stage;

namespace Game.Tests.Stages;

public class StageSceneryTests
{
    /// <summary>
    /// Widest gap between two wall colliders, on x or z, that still counts as meeting.
    /// </summary>
    private const float WALLS_MEET = 0.15f;

    [Theory]
    [MemberData(nameof(StageLayoutTests.StageNumbers), MemberType = typeof(StageLayoutTests))]
    public void Walls_that_meet_overlap_where_drawn_so_no_seam_shows(int stageNo)
    {
        using var t = new StageRigTestHost();
        t.Build(stageNo);
        var walls = t.Loader.LoadedObjects.Where(n => n.Name.StartsWith("Wall")).ToList();

        for (int i = 0; i < walls.Count; i++)
            for (int k = i + 1; k < walls.Count; k++)
            {
                Bounds a = ColliderBounds(walls[i]), b = ColliderBounds(walls[k]);
                // A negative overlap is a gap: colliders at x 0..2 and 2.1..4 give -0.1 and are
                // checked, while a start at 2.2 gives -0.2 and the pair is skipped.
                if (Overlap(a, b, 0) < -WALLS_MEET || Overlap(a, b, 2) < -WALLS_MEET) continue;
                Bounds da = DrawnBounds(walls[i]), db = DrawnBounds(walls[k]);
                Assert.True(Overlap(da, db, 0) > 0.1f && Overlap(da, db, 2) > 0.1f,
                    $"stage {stageNo}: {walls[i].Name} at {walls[i].Position} and {walls[k].Name} at {walls[k].Position} meet with a seam");
            }
    }

    [Theory]
    [MemberData(nameof(StageLayoutTests.StageNumbers), MemberType = typeof(StageLayoutTests))]
    public void Hole_tile_has_floor_on_every_side_and_keeps_off_the_island_edge(int stageNo)
    {
        using var t = new StageRigTestHost();
        t.Build(stageNo);
        // Single also fails the test when a stage has no hole or more than one.
        var hole = t.Loader.LoadedObjects.Single(n => n.GetComponentInChildren<HoleGate>() != null);
        var floors = t.Loader.LoadedObjects.Where(n => n.Name.StartsWith("Floor")).Select(ColliderBounds)
            .Aggregate((a, b) => a.Encapsulate(b));

        var tile = ColliderBounds(hole);

        foreach (int axis in new[] { 0, 2 })
        {
            Assert.True(tile.Min[axis] - floors.Min[axis] >= 1f && floors.Max[axis] - tile.Max[axis] >= 1f,
                $"stage {stageNo}: hole tile {tile.Min}..{tile.Max} reaches the island's edge {floors.Min}..{floors.Max}");
        }
    }

    private static float Overlap(Bounds a, Bounds b, int axis) => MathF.Min(a.Max[axis], b.Max[axis]) - MathF.Max(a.Min[axis], b.Min[axis]);

    /// <summary>
    /// Triggers are left out because they block nothing. Aggregate throws on a piece without a
    /// solid collider.
    /// </summary>
    private static Bounds ColliderBounds(Node piece) => piece.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger)
        .Select(c => c.Bounds).Aggregate((a, b) => a.Encapsulate(b));

    private static Bounds DrawnBounds(Node piece) => piece.GetComponentsInChildren<MeshFilter>()
        .Select(f => f.mesh!.Bounds.TransformedBy(f.Node.LocalToWorld)).Aggregate((a, b) => a.Encapsulate(b));
}
