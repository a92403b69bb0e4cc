/*
 * Tests the rules by which the loader turns a layout and the save data into standing pieces. A
 * test writes a layout, then sets scores and angles, and only then calls InstantWorld, which reads
 * all of them. Pieces stay frozen until EnableRigidbody, so positions can be compared exactly
 * before that call, while later checks run physics for some seconds. Small crates with known sizes
 * make the expected heights easy to work out.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using static Game.Tests.World.WorldTestHost;

namespace Game.Tests.World;

/// <summary>The loader on small layouts of the test's own: what stands for which scores, turns, freezing, rebuilding.</summary>
public sealed class WorldLayoutLoaderTests : IDisposable
{
    private readonly WorldTestHost env = new();

    public void Dispose() => env.Dispose();

    // stage 16 has four items and turns them about Z, stage 17 four about X; stage 1 has one
    private void WriteStages16And17() => env.WriteWorld(1, [
        Piece(16, 1, 0), Piece(16, 2, 3), Piece(16, 3, 6), Piece(16, 4, 9),
        Piece(17, 1, 0, 6), Piece(17, 2, 3, 6),
        Piece(1, 1, -6, y: 8),
    ]);

    [Fact]
    public void A_fresh_save_raises_only_the_terrain_but_every_stage_keeps_its_first_position()
    {
        WriteStages16And17();
        env.Loader.InstantWorld(1);

        Assert.Equal(["Ground"], env.Loader.LoadedObjects.Select(n => n.Name));
        Assert.Same(env.Loader.LoadedObjects[0], env.Loader.GetMainTerrain());
        // The first positions come from the layout and need no standing piece, so each stage has
        // one although its object is null.
        foreach (var (stageNo, position) in new[] { (16, new Vector3(0, 1.02f, 0)), (17, new Vector3(0, 1.02f, 6)), (1, new Vector3(-6, 8, 0)) })
        {
            Assert.Null(env.Loader.GetStageFirstItemObj(stageNo));
            Assert.Equal(position, env.Loader.GetStageFirstItemPostion(stageNo));
        }
    }

    [Fact]
    public void A_score_of_3_raises_pieces_1_to_3_of_the_stage_and_a_stage_without_pieces_answers_none()
    {
        WriteStages16And17();
        env.Save.SetScore(16, 3);
        env.Loader.InstantWorld(1);

        var pieces = env.Pieces();
        // Pieces 1 to 3 stand at X = 0, 3 and 6; the one at 9 has seqNo 4, above the score of 3.
        Assert.Equal([0f, 3f, 6f], pieces.Select(p => p.Position.X));
        var clash = Resources.Load<AudioClip>(Define.RESOURCES_SE_CLASH);
        // The pieces share one loaded clip, hence the check for the same instance; the terrain
        // must have no clash sound.
        Assert.All(pieces, p => Assert.Same(clash, p.GetComponent<ClashSound>()!.clashClip));
        Assert.Null(env.Loader.GetMainTerrain()!.GetComponentInChildren<ClashSound>());
        Assert.Same(pieces[0], env.Loader.GetStageFirstItemObj(16));
        Assert.Null(env.Loader.GetStageFirstItemObj(17));
        // Stage 4 has no entry in this layout, so its position is null too, unlike stage 17, which
        // merely has no score.
        Assert.Null(env.Loader.GetStageFirstItemObj(4));
        Assert.Null(env.Loader.GetStageFirstItemPostion(4));
    }

    /// <summary>
    /// Stage 17 turns about X, so (20, 30, 15) with a saved 90 becomes (90, 30, 15); stage 16 turns
    /// about Z and gives (20, 30, 90). A saved 0 also replaces the authored angle. Values outside
    /// one turn wrap: 720 acts as 0 and -90 as 270.
    /// </summary>
    [Theory]
    // stage, saved angle, authored Euler angles, expected angles
    [InlineData(17, 90, 20f, 30f, 15f, 90f, 30f, 15f)]
    [InlineData(16, 90, 20f, 30f, 15f, 20f, 30f, 90f)]
    [InlineData(16, 0, 20f, 30f, 15f, 20f, 30f, 0f)]
    [InlineData(17, 720, 20f, 30f, 15f, 0f, 30f, 15f)]
    [InlineData(16, -90, 0f, 45f, 0f, 0f, 45f, 270f)]
    public void The_roulette_angle_replaces_the_X_or_the_Z_angle_and_keeps_the_others(
        int stageNo, int saved, float ax, float ay, float az, float ex, float ey, float ez)
    {
        env.WriteWorld(1, [Piece(stageNo, 1, 0, rotation: $"[{ax}, {ay}, {az}]")]);
        env.Save.SetScore(stageNo, 1);
        env.Save.SetRotation(stageNo, saved);
        env.Loader.InstantWorld(1);

        var turned = env.Loader.GetStageFirstItemObj(stageNo)!.Rotation;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value of 1 means equal, and 0.9999 allows about 1.6 degrees.
        float same = MathF.Abs(Quaternion.Dot(turned, Euler.ToQuaternion(ex, ey, ez)));
        Assert.True(same > 0.9999f, $"got {Euler.ToEuler(turned)}, expected ({ex}, {ey}, {ez})");
    }

    [Theory]
    // the 1 × 2 × 1 crate: laid on its side its bottom is half its width below its origin, upside down its height
    [InlineData(0, 0f)]
    [InlineData(90, 0.5f)]
    [InlineData(180, 2f)]
    [InlineData(270, 0.5f)]
    [InlineData(45, 0.3536f)]
    public void A_turned_piece_is_raised_until_its_bottom_sits_at_the_authored_base(int angle, float lift)
    {
        env.WriteWorld(1, [Piece(16, 1, 0)]);
        env.Save.SetScore(16, 1);
        env.Save.SetRotation(16, angle);
        env.Loader.InstantWorld(1);

        var piece = env.Loader.GetStageFirstItemObj(16)!;
        // The lift equals how far the turned crate reaches below its origin. At 45 degrees the
        // bottom corner, half a width away, lies 0.5 × sin 45° = 0.3536 below it.
        Assert.Equal(GROUND_TOP + 0.02f + lift, piece.Position.Y, 3);
        // Whatever the angle, the lowest point must end at the same height.
        Assert.Equal(GROUND_TOP + 0.02f, Bottom(piece), 3);
    }

    [Fact]
    public void Nothing_moves_until_the_city_is_released_and_then_it_falls_onto_the_terrain()
    {
        WriteStages16And17();
        env.Save.SetScore(1, 1);
        env.Loader.InstantWorld(1);
        var floating = env.Loader.GetStageFirstItemObj(1)!;

        env.RunSeconds(1);
        // Compared exactly, since a frozen piece must not drift even slightly during a second of
        // physics.
        Assert.Equal(new Vector3(-6, 8, 0), floating.Position);

        env.Loader.EnableRigidbody();
        env.RunSeconds(3);
        Assert.Equal(GROUND_TOP, floating.Position.Y, 1);
        Assert.True(floating.ActiveInHierarchy);
    }

    [Fact]
    public void Building_twice_leaves_one_set_of_pieces_and_loads_no_template_again()
    {
        WriteStages16And17();
        env.Save.SetScore(16, 4);
        env.Loader.InstantWorld(1);
        env.Frame();
        // a changed template on disk, forgotten by the store: only a second load would see it
        env.Write(CRATE, """{ "name": "Changed", "components": [ { "type": "Rigidbody" } ] }""");
        env.Host.Resources.Unload(typeof(NodeTemplate), CRATE);

        env.Loader.InstantWorld(1);
        env.Frame();

        // Pieces left from the first build would appear here as extra entries, and a second
        // template load would show as "Changed".
        var roots = SceneManager.Roots.Where(r => r.Name is "Crate" or "Changed" or "Ground").Select(r => r.Name).ToList();
        Assert.Equal(["Ground", "Crate", "Crate", "Crate", "Crate"], roots);
    }

    [Fact]
    public void A_destroyed_world_leaves_physics_at_once_not_at_the_end_of_the_frame()
    {
        WriteStages16And17();
        env.Loader.InstantWorld(1);
        env.Frame();
        // Proves that the ray does hit the standing world, so the miss after DestroyWorld means
        // something.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f));

        env.Loader.DestroyWorld();

        // No frame runs in between, so the colliders must already be gone when DestroyWorld
        // returns.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void A_piece_that_falls_off_the_terrain_is_frozen_and_hidden_below_the_kill_height()
    {
        // The piece with seqNo 1 is listed second and stands at X = 30, past the edge of the
        // terrain. A stage's first piece is thus found by its number and not by its place in the
        // list.
        env.WriteWorld(1, [Piece(16, 2, 0), Piece(16, 1, 30)]);
        env.Save.SetScore(16, 2);
        env.Loader.InstantWorld(1);
        env.Frame();
        env.Loader.EnableRigidbody();
        var (onGround, offEdge) = (env.Pieces()[0], env.Pieces()[1]);
        Assert.Same(offEdge, env.Loader.GetStageFirstItemObj(16));

        env.RunSeconds(4);

        Assert.True(onGround.ActiveInHierarchy);
        Assert.False(offEdge.ActiveInHierarchy);
        Assert.True(offEdge.GetComponent<Rigidbody>()!.IsKinematic);
        // A hidden piece no longer counts as the stage's first object.
        Assert.Null(env.Loader.GetStageFirstItemObj(16));
        float stoppedAt = offEdge.Position.Y;
        // The piece has dropped below zero but was stopped by -20; the exact comparison after
        // another second shows that it no longer falls.
        Assert.InRange(stoppedAt, -20f, 0f);
        env.RunSeconds(1);
        Assert.Equal(stoppedAt, offEdge.Position.Y);
    }
}
