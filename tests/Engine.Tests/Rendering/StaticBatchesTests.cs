/*
 * Runs a small scene frame by frame and checks when StaticBatches replaces resting meshes with one
 * merged mesh and when it draws them separately again. Frames collects the scene and applies the
 * batches to the collected entries, and Drawn reduces the result to sorted names that can be
 * compared. The waits are counted in frames: StillFrames for a usual rest, and the longer
 * RestlessFrames for a mesh that has shown it tends to move.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class StaticBatchesTests : HostTest
{
    private readonly RenderScene _scene = new();
    /// <summary>
    /// Holds what it has learned about each mesh from frame to frame, so a test must keep using the
    /// same one. xUnit creates a new test object for each case, so no counts leak between tests.
    /// </summary>
    private readonly StaticBatches _batches = new();

    private static Node Box(string name, Vector3 position, Color color, Color? emission = null, bool transparent = false)
    {
        var node = Node.Create(name);
        node.Position = position;
        node.AddComponent<MeshFilter>().mesh = MeshPrimitives.Box(Vector3.One);
        // Each box gets its own material object, so boxes that merge do so because their materials
        // have equal values.
        node.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color, emission = emission ?? Color.Black, transparent = transparent };
        return node;
    }

    /// <summary>
    /// Returns the entries of the last frame only. Collect has to come before each Apply, because
    /// Apply changes the collected list in place.
    /// </summary>
    private List<RenderEntry> Frames(int count)
    {
        for (int i = 0; i < count - 1; i++)
        {
            _scene.Collect(Host);
            _batches.Apply(_scene.Entries);
        }
        _scene.Collect(Host);
        _batches.Apply(_scene.Entries);
        return _scene.Entries;
    }

    /// <summary>
    /// A merged mesh is recognised by its name, "Resting". Sorting makes the comparison independent
    /// of draw order.
    /// </summary>
    private static string[] Drawn(List<RenderEntry> entries) =>
        entries.Select(e => e.Mesh.Name == "Resting" ? "merged" : e.Renderer.Node.Name).Order().ToArray();

    [Fact]
    public void Resting_meshes_merge_into_one_draw_with_their_colours_and_places_baked_in()
    {
        var red = new Color(1, 0, 0);
        Box("A", new Vector3(1, 0, 1), red);
        Box("B", new Vector3(3, 0, 1), Color.White);

        // The merge is made during the last of these frames, so they still show the boxes one by
        // one; the merged mesh appears in the next.
        Assert.Equal(["A", "B"], Drawn(Frames(StaticBatches.StillFrames)));
        var entries = Frames(2);
        var merged = Assert.Single(entries);
        Assert.Equal(Matrix4x4.Identity, merged.World);
        Assert.Equal(Color.White, merged.Material.color);
        // Unit boxes centred at x = 1 and 3 reach from 0.5 to 3.5: centre 2, size 3.
        Assert.Equal(new Bounds(new Vector3(2, 0, 1), new Vector3(3, 1, 1)), merged.WorldBounds);
        var colors = merged.Mesh.Colors!;
        // A's vertices come first, tinted red; B's stay white
        Assert.All(colors.Take(colors.Length / 2), c => Assert.Equal(red, c));
        Assert.All(colors.Skip(colors.Length / 2), c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void A_mesh_that_moves_or_goes_away_is_drawn_by_itself_at_once_and_the_rest_merge_again()
    {
        var a = Box("A", new Vector3(1, 0, 1), Color.White);
        Box("B", new Vector3(2, 0, 1), Color.White);
        var c = Box("C", new Vector3(3, 0, 1), Color.White);
        Assert.Equal(["merged"], Drawn(Frames(StaticBatches.StillFrames + 1)));

        a.Position = new Vector3(1, 2, 1);
        Assert.Equal(["A", "B", "C"], Drawn(Frames(1)));
        // B and C have rested all along, so they merge again after a single frame, while A starts
        // its wait anew.
        Assert.Equal(["A", "merged"], Drawn(Frames(1)));
        Assert.Equal(new Vector3(1, 2, 1), Frames(1).Single(e => e.Mesh.Name != "Resting").World.Translation);

        c.SetActive(false);
        // With C gone, B has no resting partner left, as A is still waiting, so both are drawn
        // alone.
        Assert.Equal(["A", "B"], Drawn(Frames(1)));
    }

    [Fact]
    public void Only_opaque_meshes_of_one_look_and_one_patch_of_ground_merge()
    {
        Box("Plain", new Vector3(1, 0, 1), Color.White);
        Box("Plain2", new Vector3(2, 0, 1), Color.White);
        Box("Glass", new Vector3(1, 0, 2), Color.White.WithAlpha(0.5f), transparent: true);
        Box("Glass2", new Vector3(2, 0, 2), Color.White.WithAlpha(0.5f), transparent: true);
        Box("Glow", new Vector3(3, 0, 1), Color.White, emission: new Color(1, 1, 0));
        Box("Far", new Vector3(1 + StaticBatches.CellSize * 3, 0, 1), Color.White);

        // The glass pair share a look and stand side by side, yet stay apart because they are
        // transparent. Glow differs by its emission, and Far stands three cells away.
        Assert.Equal(["Far", "Glass", "Glass2", "Glow", "merged"], Drawn(Frames(StaticBatches.StillFrames + 1)));
    }

    [Theory]
    [InlineData(0, StaticBatches.StillFrames)]
    [InlineData(StaticBatches.StillFrames / 2, StaticBatches.StillFrames)]
    [InlineData(StaticBatches.StillFrames * 2, StaticBatches.RestlessFrames)]
    public void A_mesh_merges_after_the_usual_rest_unless_it_travelled_for_as_long(int framesMoving, int rest)
    {
        var a = Box("A", new Vector3(1, 0, 1), Color.White);
        Box("B", new Vector3(2, 0, 1), Color.White);
        for (int i = 0; i < framesMoving; i++)
        {
            a.Position += new Vector3(0, 0.01f, 0);
            // One frame per step lets the batches see the mesh in a new place every time.
            Frames(1);
        }
        // Starts at 1 because the loop condition draws a frame before the count is raised.
        int frames = 1;
        while (Drawn(Frames(1)) is not ["merged"] && frames <= StaticBatches.RestlessFrames) frames++;
        // merged in the frame it has rested enough, drawn merged from the next
        Assert.Equal(rest + 1, frames);
    }

    [Fact]
    public void A_mesh_that_moves_again_after_resting_waits_longer_before_it_merges_again_but_not_one_that_changes_colour()
    {
        var a = Box("A", new Vector3(1, 0, 1), Color.White);
        var b = Box("B", new Vector3(2, 0, 1), Color.White);
        Box("C", new Vector3(3, 0, 1), Color.White);
        Assert.Equal(["merged"], Drawn(Frames(StaticBatches.StillFrames + 1)));

        a.Position += new Vector3(0, 1, 0);
        // A single move is enough for the long wait here, since A had already merged once. The
        // frame of the move doesn't count as rest, which is why two more frames are needed below.
        Assert.Equal(["A", "merged"], Drawn(Frames(StaticBatches.RestlessFrames)));
        Assert.Equal(["merged"], Drawn(Frames(2)));

        // Only the look changes and not the place, so B waits the usual StillFrames.
        b.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = Color.Red };
        Assert.Equal(["B", "merged"], Drawn(Frames(StaticBatches.StillFrames + 1)));
        Assert.Equal(["merged"], Drawn(Frames(1)));
    }

    [Fact]
    public void A_floor_that_pauses_at_the_ends_of_its_route_merges_no_new_mesh_at_every_stop()
    {
        var floor = Box("Floor", new Vector3(1, 0, 1), Color.White);
        Box("Rider", new Vector3(1, 1, 1), Color.White);
        Box("Still", new Vector3(3, 0, 1), Color.White);
        void Cycle()
        {
            for (int i = 0; i < 60; i++)
            {
                // Thirty steps out and thirty back bring the floor to its starting place, so
                // cycles can be repeated.
                floor.Position += new Vector3(0, 0, i < 30 ? 0.01f : -0.01f);
                Frames(1);
            }
            // The pause is half of what a restless mesh needs, so the floor is moving again before
            // it could merge.
            Frames(StaticBatches.RestlessFrames / 2);
        }
        // Two cycles beforehand let Rider and Still merge and the floor become known as restless,
        // so that work stays out of the measurement.
        Cycle();
        Cycle();

        // Building another merged mesh would allocate, so zero garbage over three cycles means
        // that none was built.
        Assert.Equal(0, Garbage.Fewest(() =>
        {
            for (int i = 0; i < 3; i++) Cycle();
        }));
    }
}
