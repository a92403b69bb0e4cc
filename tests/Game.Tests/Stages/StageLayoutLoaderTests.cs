/*
 * Tests the stage loader against tiny templates and layouts written as JSON into the test host's
 * resource overlay. The constructor writes the templates, each test writes the layouts it needs,
 * and InstantStage then builds them. Results are read from the loader's getters and from
 * LoadedObjects, whose order the tests rely on: machine, scenery, first item, sample copy,
 * remaining items. The last tests cover rebuilding, switching to an emptier stage, and the error
 * text for broken layouts.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Stage;

namespace Game.Tests.Stages;

public class StageLayoutLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so templates, stages and
    /// loaded objects do not leak from one case to the next.
    /// </summary>
    private readonly StageRigTestHost t = new();

    // a few tiny templates, each showing one rule of the loader: a floor whose hole child keeps its own layer, items
    // whose rigid body sits on a child, fixed pieces with the body on the root or on a child, a prop without any body;
    // stages are written per test
    public StageLayoutLoaderTests()
    {
        t.Write("T/Machine", """{ "name": "Machine", "components": [ { "type": "FakeMachine" } ] }""");
        t.Write("T/NoMachine", """{ "name": "NoMachine" }""");
        // Deco and Deep name no layer while Gate names its own; the hover test needs both kinds
        // under one root.
        t.Write("T/Floor", """
            { "name": "Floor", "components": [ { "type": "BoxCollider", "size": [20, 1, 20], "center": [0, -0.5, 0] } ],
              "children": [
                { "name": "Deco", "children": [ { "name": "Deep" } ] },
                { "name": "Gate", "layer": "HoleGate", "position": [0, -1, 0], "components": [
                  { "type": "BoxCollider", "size": [2, 1, 2], "isTrigger": true },
                  { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [2, 0.1, 2] } },
                  { "type": "MeshRenderer" }, { "type": "HoleGate" } ] } ] }
            """);
        // The body sits two levels down and on layer 4, so code that looks only at the root, or
        // that overwrites layers blindly, is caught.
        t.Write("T/Item", """
            { "name": "Item", "children": [ { "name": "Shell", "children": [ { "name": "Body", "layer": 4,
              "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" },
                { "type": "MeshFilter", "mesh": { "primitive": "box" } }, { "type": "MeshRenderer" } ] } ] } ] }
            """);
        t.Write("T/RootBody", """{ "name": "RootBody", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] }""");
        t.Write("T/ChildBody", """
            { "name": "ChildBody", "children": [ { "name": "Part", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] } ] }
            """);
        t.Write("T/Bare", """{ "name": "Bare", "components": [ { "type": "BoxCollider" } ] }""");
    }

    public void Dispose() => t.Dispose();

    /// <summary>Writes stage <paramref name="stageNo"/> from JSON lists of entries ("[]" for an empty list).</summary>
    private void WriteStage(int stageNo, string items = "[]", string fix = "[]", string fixHover = "[]",
        string prop = "[]", string propHover = "[]", string machine = "T/Machine") =>
        t.Write($"Data/StageLayoutData{stageNo:000}", $$"""
            { "machineLayout": {{At(machine, 0, 10, 0)}}, "itemLayoutList": {{items}}, "envFixLayoutList": {{fix}},
              "envFixHoverLayoutList": {{fixHover}}, "envPropLayoutList": {{prop}}, "envPropHoverLayoutList": {{propHover}} }
            """);

    /// <summary>One layout entry as JSON.</summary>
    private static string At(string template, float x, float y, float z, float yaw = 0) =>
        $$"""{ "prefabName": "{{template}}", "position": [{{x}}, {{y}}, {{z}}], "rotation": [0, {{yaw}}, 0] }""";

    /// <summary>
    /// With no entries this gives "[]", the same as the default arguments of WriteStage.
    /// </summary>
    private static string List(params string[] entries) => "[" + string.Join(", ", entries) + "]";

    private static int Layer(string name) => Layers.NameToLayer(name);

    [Fact]
    public void Builds_machine_scenery_then_items_with_the_sample_copy_after_the_first()
    {
        // Twelve items, 2 apart along x, from x = 0 to x = 22.
        var items = Enumerable.Range(0, 12).Select(i => At("T/Item", i * 2, 1, 0, yaw: 30)).ToArray();
        WriteStage(1, items: List(items), fixHover: List(At("T/Floor", 0, 0, 0)), prop: List(At("T/Bare", 5, 0, 5)));

        t.Loader.InstantStage(1);

        var objects = t.Loader.LoadedObjects;
        // The sample copy is not counted as an item.
        Assert.Equal(12, t.Loader.GetItemCount());
        // Machine, 12 items and the sample copy make 14; the floor and the bare prop add 2.
        Assert.Equal(14 + 2, objects.Count);
        Assert.Equal(["Machine", "Floor", "Bare", "Item", "Item"], objects.Take(5).Select(n => n.Name));
        Assert.Same(objects[0].GetComponent<FakeMachine>(), t.Loader.GetMachine());
        Assert.Same(objects[3], t.Loader.GetTutorialItem());
        Assert.Same(objects[4], t.Loader.GetSampleItemObj());
        // Index 4 is the sample copy, which must not carry the item tag; all other objects from
        // index 3 on must.
        Assert.All(objects.Skip(3).Where(n => n != objects[4]), item => Assert.Equal(Define.TAG_ITEM, item.Tag));
        Assert.Same(objects[1].Find("Gate")!.GetComponent<HoleGate>(), t.Loader.GetHoleGate());
    }

    [Fact]
    public void Sample_item_is_an_untagged_still_upright_copy_on_the_sample_layer()
    {
        // The yaw of 70 and the off-centre position let the asserts tell that the copy keeps the
        // place but drops the turn.
        WriteStage(1, items: List(At("T/Item", 3, 1, 4, yaw: 70)));

        t.Loader.InstantStage(1);

        var sample = t.Loader.GetSampleItemObj()!;
        Assert.Equal("Untagged", sample.Tag);
        Assert.Equal(new Vector3(3, 1, 4), sample.Position);
        Assert.Equal(Quaternion.Identity, sample.Rotation);
        Assert.All(sample.SelfAndDescendants(), n => Assert.Equal(Layer(Define.LAYER_SUB_CAMERA), n.Layer));
        Assert.True(sample.Find("Shell/Body")!.GetComponent<Rigidbody>()!.IsKinematic);
        // The first item must stay dynamic: freezing the copy must not reach the item it was made
        // from.
        Assert.False(t.Loader.GetTutorialItem()!.Find("Shell/Body")!.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Hover_scenery_moves_only_default_layer_nodes_and_keeps_the_gate_layer()
    {
        // With no items there is no sample copy either, so index 1 is the floor and index 2 the
        // hover prop.
        WriteStage(1, fixHover: List(At("T/Floor", 0, 0, 0)), propHover: List(At("T/Item", 0, 1, 0)));

        t.Loader.InstantStage(1);

        var floor = t.Loader.LoadedObjects[1];
        Assert.All(new[] { floor, floor.Find("Deco")!, floor.Find("Deco/Deep")! }, n => Assert.Equal(Layer(Define.LAYER_HOVER), n.Layer));
        Assert.Equal(Layer(Define.LAYER_HOLE_GATE), floor.Find("Gate")!.Layer);
        // The prop's body keeps its explicit layer 4 although the prop was listed as hover
        // scenery.
        Assert.Equal(4, t.Loader.LoadedObjects[2].Find("Shell/Body")!.Layer);
    }

    [Fact]
    public void Fixed_pieces_turn_kinematic_only_through_a_root_body_and_props_sound_on_their_first_body()
    {
        // Load order gives the indices used below: 1 and 2 are the fixed pieces, 3 and 4 the
        // props, 5 the item and 6 its sample copy.
        WriteStage(1, items: List(At("T/Item", 0, 1, 0)),
            fix: List(At("T/RootBody", 3, 1, 0), At("T/ChildBody", 6, 1, 0)),
            prop: List(At("T/ChildBody", 9, 1, 0), At("T/Bare", 12, 1, 0)));

        t.Loader.InstantStage(1);

        var o = t.Loader.LoadedObjects;
        Assert.True(o[1].GetComponent<Rigidbody>()!.IsKinematic);
        // Only the root is searched for a body to freeze, so a fixed piece with its body on a
        // child stays dynamic.
        Assert.False(o[2].Find("Part")!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(o[1].GetComponentInChildren<ClashSound>());
        var propSound = o[3].Find("Part")!.GetComponent<ClashSound>()!;
        Assert.Equal(Resources.Load<AudioClip>(Define.RESOURCES_SE_CLASH), propSound.clashClip);
        // Without a rigid body there is nothing to put the sound on, and the loader must pass over
        // such a prop without failing.
        Assert.Null(o[4].GetComponentInChildren<ClashSound>());
        var item = o[5];
        Assert.Equal(Define.TAG_ITEM, item.Tag);
        // The sound belongs on the node that holds the body, not on the item's root.
        Assert.Null(item.GetComponent<ClashSound>());
        Assert.NotNull(item.Find("Shell/Body")!.GetComponent<ClashSound>());
        Assert.Null(t.Loader.GetSampleItemObj()!.GetComponentInChildren<ClashSound>());
    }

    [Fact]
    public void Rebuilding_a_stage_reuses_its_asset_and_templates_and_replaces_every_object()
    {
        WriteStage(3, items: List(At("T/Item", 0, 1, 0), At("T/Item", 2, 1, 0)));
        t.Loader.InstantStage(3);
        // ToList takes a snapshot, so the old objects can still be checked whatever the rebuild
        // does to the loader's list.
        var first = t.Loader.LoadedObjects.ToList();

        // were either read again, the broken files would fail the rebuild
        File.WriteAllText(t.OverlayFile("Data/StageLayoutData003.json"), "{ broken");
        File.WriteAllText(t.OverlayFile("T/Item.json"), "{ broken");
        // Unloading both assets keeps the resource cache from hiding a second read; the rebuild
        // can then succeed only with what the loader itself still holds.
        t.Host.Resources.Unload(typeof(Tessel.Scenes.PlayScene.StageLayoutData), "Data/StageLayoutData003");
        t.Host.Resources.Unload(typeof(NodeTemplate), "T/Item");
        t.Loader.InstantStage(3);
        t.Frame();

        Assert.Equal(2, t.Loader.GetItemCount());
        Assert.All(first, n => Assert.True(n.Destroyed));
        Assert.All(t.Loader.LoadedObjects, n => Assert.False(n.Destroyed));
        // Both builds hold 4 objects: the machine, two items and the sample copy. More would mean
        // that leftovers of the first build stayed in the list.
        Assert.Equal(first.Count, t.Loader.LoadedObjects.Count);
    }

    [Fact]
    public void A_stage_without_items_or_hole_leaves_those_empty_even_after_one_with_them()
    {
        // Stage 1 fills the item, sample and gate results first, so stage 2 shows whether the
        // loader resets them.
        WriteStage(1, items: List(At("T/Item", 0, 1, 0)), fixHover: List(At("T/Floor", 0, 0, 0)));
        WriteStage(2, fixHover: List(At("T/Bare", 0, 0, 0)));
        t.Loader.InstantStage(1);

        t.Loader.InstantStage(2);

        Assert.Equal(0, t.Loader.GetItemCount());
        Assert.Null(t.Loader.GetSampleItemObj());
        Assert.Null(t.Loader.GetTutorialItem());
        Assert.Null(t.Loader.GetHoleGate());
    }

    /// <summary>
    /// Builds a layout in which one part can be broken at a time. The comma before the last list is
    /// inside the conditional text, so leaving that list out still gives valid JSON and the failure
    /// is about the missing key.
    /// </summary>
    private static string Layout(string machine = "T/Machine", string items = "[]", string fix = "[]", bool complete = true) => $$"""
        { "machineLayout": {{At(machine, 0, 0, 0)}}, "itemLayoutList": {{items}}, "envFixLayoutList": {{fix}},
          "envFixHoverLayoutList": [], "envPropLayoutList": []{{(complete ? ", \"envPropHoverLayoutList\": []" : "")}} }
        """;

    /// <summary>
    /// Each row holds the layout, the place the error must name and the detail it must quote. The
    /// rows cover a missing template, an entry without a position, a layout without one of its
    /// lists, and a machine template without a machine component. The index in itemLayoutList[1]
    /// counts from zero, so it points at the second entry.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLayouts => new()
    {
        { Layout(items: List(At("T/Item", 0, 0, 0), At("T/Missing", 1, 0, 0))), "itemLayoutList[1].prefabName", "T/Missing" },
        { Layout(fix: """[ { "prefabName": "T/Bare", "rotation": [0, 0, 0] } ]"""), "envFixLayoutList[0]", "\"position\"" },
        { Layout(complete: false), "StageLayoutData002.json", "\"envPropHoverLayoutList\"" },
        { Layout(machine: "T/NoMachine"), "machineLayout", "T/NoMachine" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_broken_layout_names_the_asset_and_the_entry(string json, string entry, string detail)
    {
        // The number in the name is padded to three digits and must match the stage built below.
        t.Write("Data/StageLayoutData002", json);

        var e = Assert.Throws<AssetException>(() => t.Loader.InstantStage(2));

        Assert.Contains("StageLayoutData002.json", e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Contains(detail, e.Message);
    }
}
