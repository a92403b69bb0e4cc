/*
 * Checks that the editor writes a layout the game can read back, and that it writes nothing when
 * the stage would not be playable. The round-trip tests compare saved text and entries with the
 * shipped layouts, while the refusal tests spoil stage 5 in one way each and read the reason from
 * the canvas. A last test saves in the middle of a try, when the physics has already moved things.
 * The save target is a host service, given either to the EditorTestHost constructor or set just
 * before saving.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.Engine;
using Tessel.Scenes.Edit;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Edit;

/// <summary>Saving from the editor: a stage read back unchanged, the generator's file style, and each stage it refuses to write.</summary>
public sealed class StageSaveTests : IDisposable
{
    /// <summary>
    /// The file itself is not created here, so its existence after a save shows that something was
    /// written. The test class is built anew for each case, which gives each its own folder.
    /// </summary>
    private readonly string outFile = Path.Combine(Directory.CreateTempSubdirectory("bramblewick-edit").FullName, "Saved.json");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(outFile)!, recursive: true);

    [Fact]
    public void Stage_5_loaded_and_saved_unchanged_gives_back_every_entry()
    {
        // a long first frame owes the physics many steps: none may run before the stage is read
        using var t = new EditorTestHost(stageNo: 5, firstFrame: 0.3f);
        // The file lies in the host's overlay, so the resource loader finds it below as
        // Data/Saved.
        var file = t.OverlayFile("Data/Saved.json");
        t.Host.SetService(new StageSaveTarget(file));
        t.Main.Save();

        Assert.Contains(file, t.Canvas.MessageText);
        var original = StageLayoutAsset.Load(5);
        var saved = Resources.Load<StageLayoutData>("Data/Saved");
        // Zip stops at the shorter sequence, so without this count a lost entry at the end would
        // go unnoticed.
        Assert.Equal(Entries(original).Count(), Entries(saved).Count());
        foreach (var (a, b) in Entries(original).Zip(Entries(saved)))
        {
            Assert.Equal(a.prefabName, b.prefabName);
            Assert.True(Vector3.Distance(a.position, b.position) < 1e-4f, $"{a.prefabName}: {a.position} saved as {b.position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows a turn of about 0.16 degrees, since the dot product is the cosine of
            // half the angle.
            Assert.True(MathF.Abs(Quaternion.Dot(a.rotation, b.rotation)) > 1f - 1e-6f, $"{a.prefabName}: {a.rotation} saved as {b.rotation}");
        }
        // and in the generator's own words, so the file diffs clean
        Assert.Equal(File.ReadAllText(t.Host.Resources.FindFile(StageLayoutAsset.PathOf(5), ".json")!), File.ReadAllText(file));
    }

    public static TheoryData<int> AllStages => new(Enumerable.Range(1, 22));

    [Theory]
    [MemberData(nameof(AllStages))]
    public void The_writer_gives_back_each_generated_layout_file_byte_for_byte(int stageNo)
    {
        using var t = new GameTestHost();
        var file = t.Host.Resources.FindFile(StageLayoutAsset.PathOf(stageNo), ".json")!;
        // Loading and writing without the editor tests the text format alone: a failure here lies
        // in the loader or writer, not in the scene.
        Assert.Equal(File.ReadAllText(file), StageLayoutJson.Write(StageLayoutAsset.Load(stageNo)));
    }

    /// <summary>
    /// -0.00001 rounds to a negative zero, which must lose its sign to keep files stable. 11.7 has
    /// no exact float, so rounding also keeps its binary tail out of the file.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0.00001f, "0")]
    [InlineData(11.7f, "11.7")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.123456f, "0.1235")]
    [InlineData(90.000002f, "90")]
    public void Numbers_are_rounded_to_four_decimals_and_never_negative_zero(float value, string written) =>
        Assert.Equal(written, StageLayoutJson.Number(value));

    /// <summary>
    /// The first string selects a case of the switch in the test below, the second is a part of the
    /// message expected. A new entry needs a case there too, or the stage is saved unspoiled and
    /// the test fails.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "no item", "Items is empty" },
        { "a plain node", "\"Plain\" in EnvFix was not built from a template" },
        { "no hole", "No hole" },
        { "one item less", "Items holds 2 pieces, but stage 5 of the stage table has 3" },
        { "another item", "is a Prefabs/Items/pfHouseA, but the items of stage 5 are Prefabs/Items/pfRoadA3" },
        { "two machines", "Machines holds 2 pieces" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_stage_the_game_could_not_play_is_not_written_and_the_screen_says_why(string edit, string message)
    {
        using var t = new EditorTestHost(stageNo: 5, outFile: outFile);
        var items = t.Pieces(StageGroups.ITEMS);
        switch (edit)
        {
            // Pieces returns a list of its own, so nodes can be removed from the group while this
            // list is walked.
            case "no item": items.ForEach(StageGroups.Remove); break;
            case "a plain node": Node.Create("Plain", t.Groups[StageGroups.ENV_FIX]); break;
            case "no hole": StageGroups.Remove(t.Pieces(StageGroups.ENV_FIX_HOVER).Single(p => p.Name == "SlotHole")); break;
            case "one item less": StageGroups.Remove(items[^1]); break;
            // The last item is replaced, not just removed: the count stays at three, so the
            // refusal has to come from the kind of item.
            case "another item":
                StageGroups.Remove(items[^1]);
                Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Items/pfHouseA"), Vector3.Zero, Quaternion.Identity, t.Groups[StageGroups.ITEMS]);
                break;
            case "two machines":
                // The test adds this machine itself after the editor's start-up, so it also hands
                // it the follow camera before the next frame runs.
                Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Machines/pfCraneMachine"), new Vector3(5, 8, 0), Quaternion.Identity,
                    t.Groups[StageGroups.MACHINES]).GetComponent<Tessel.Machines.IMachine>()!.SetFollowCamera(t.Main.FollowCamera);
                break;
        }
        t.Frame();
        t.Main.Save();

        Assert.StartsWith("Not saved:", t.Canvas.MessageText);
        Assert.Contains(message, t.Canvas.MessageText);
        Assert.False(File.Exists(outFile));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_named_with_the_reason()
    {
        var blocked = Path.Combine(Path.GetDirectoryName(outFile)!, "NotAFolder");
        // An ordinary file stands where the path needs a folder, so the write fails whatever
        // rights the user has.
        File.WriteAllText(blocked, "");
        using var t = new EditorTestHost(stageNo: 5, outFile: Path.Combine(blocked, "Stage.json"));
        t.Main.Save();

        Assert.StartsWith($"Not saved to {Path.Combine(blocked, "Stage.json")}: ", t.Canvas.MessageText);
    }

    [Fact]
    public void A_save_during_a_try_writes_the_edited_placement_and_Reset_puts_it_back()
    {
        using var t = new EditorTestHost(stageNo: 5, outFile: outFile);
        var item = t.Pieces(StageGroups.ITEMS)[0];
        t.Main.Select(item);
        t.PressKey(KeyCode.Right);
        // Noted before the try starts, as the placement that both the save and the reset must give
        // back.
        var edited = item.Position;
        t.Main.ToggleTry();
        Assert.Equal(1f, t.Host.Time.TimeScale);
        Assert.StartsWith("TRY", t.Canvas.ModeText);
        t.Host.Input.SetKey(KeyCode.Up, true);
        t.RunSeconds(1.5f);
        t.Host.Input.SetKey(KeyCode.Up, false);
        var body = t.Main.Machine!.CameraTarget!;
        // The crane starts at z -9 and must have passed -7. Without real movement the checks below
        // would hold even if the save wrote the live positions.
        Assert.True(body.Position.Z > -9f + 2f, $"the crane did not drive: {body.Position}");

        t.Main.Save();
        var saved = File.ReadAllText(outFile);
        t.Main.ToggleTry();
        t.Frame();

        // The file holds the placement from before the try: the item where the Right key put it,
        // and the crane at z -9 although it has been driven away.
        Assert.Contains("\"position\": [-7.5, 0.02, 6]", saved);
        Assert.Contains("\"position\": [0, 8, -9]", saved);
        Assert.Equal(0f, t.Host.Time.TimeScale);
        Assert.StartsWith("EDIT", t.Canvas.ModeText);
        // The pieces are looked up again, so the check does not rely on the nodes from before the
        // try still being in use.
        Assert.Equal(edited, t.Pieces(StageGroups.ITEMS)[0].Position);
        Assert.Equal(new Vector3(0, 8, -9), t.Pieces(StageGroups.MACHINES)[0].Position);
        // The body is part of the machine and simulated by physics, so it only has to be within
        // half a unit of the start, while the placement above must match exactly.
        Assert.True(Vector3.Distance(new Vector3(0, 8, -9), t.Main.Machine!.CameraTarget!.Position) < 0.5f);
    }

    /// <summary>
    /// Puts the machine and the five lists in one fixed order, so entries of two layouts can be
    /// compared pair by pair. An entry saved into the wrong list shows up as a mismatch unless its
    /// neighbours are alike.
    /// </summary>
    private static IEnumerable<StageLayoutData.Layout> Entries(StageLayoutData data) =>
        new[] { data.machineLayout }.Concat(data.itemLayoutList).Concat(data.envFixLayoutList).Concat(data.envFixHoverLayoutList)
            .Concat(data.envPropLayoutList).Concat(data.envPropHoverLayoutList);
}
