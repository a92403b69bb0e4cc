using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Stage;
using static Game.Tests.Stages.LoaderFixture;

namespace Game.Tests.Stages;

public class StageLayoutLoaderTests : IDisposable
{
    private readonly LoaderFixture assets = new();
    private readonly StageTestHost t;

    public StageLayoutLoaderTests() { t = new StageTestHost(assets.Root); }

    public void Dispose()
    {
        t.Dispose();
        assets.Dispose();
    }

    private static int Layer(string name) => Layers.NameToLayer(name);

    [Fact]
    public void Builds_machine_scenery_then_items_with_the_sample_copy_after_the_first()
    {
        var items = Enumerable.Range(0, 12).Select(i => At("T/Item", i * 2, 1, 0, yaw: 30)).ToArray();
        assets.WriteStage(1, items: List(items), fixHover: List(At("T/Floor", 0, 0, 0)), prop: List(At("T/Bare", 5, 0, 5)));

        t.Loader.InstantStage(1);

        var objects = t.Loader.LoadedObjects;
        Assert.Equal(12, t.Loader.GetItemCount());
        Assert.Equal(14 + 2, objects.Count);
        Assert.Equal(["Machine", "Floor", "Bare", "Item", "Item"], objects.Take(5).Select(n => n.Name));
        Assert.Same(objects[0].GetComponent<FakeMachine>(), t.Loader.GetMachine());
        Assert.Same(objects[3], t.Loader.GetTutorialItem());
        Assert.Same(objects[4], t.Loader.GetSampleItemObj());
        Assert.All(objects.Skip(3).Where(n => n != objects[4]), item => Assert.Equal(Define.TAG_ITEM, item.Tag));
        Assert.Same(objects[1].Find("Gate")!.GetComponent<HoleGate>(), t.Loader.GetHoleGate());
    }

    [Fact]
    public void Sample_item_is_an_untagged_still_upright_copy_on_the_sample_layer()
    {
        assets.WriteStage(1, items: List(At("T/Item", 3, 1, 4, yaw: 70)));

        t.Loader.InstantStage(1);

        var sample = t.Loader.GetSampleItemObj()!;
        Assert.Equal("Untagged", sample.Tag);
        Assert.Equal(new Vector3(3, 1, 4), sample.Position);
        Assert.Equal(Quaternion.Identity, sample.Rotation);
        Assert.All(sample.SelfAndDescendants(), n => Assert.Equal(Layer(Define.LAYER_SUB_CAMERA), n.Layer));
        Assert.True(sample.Find("Shell/Body")!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(t.Loader.GetTutorialItem()!.Find("Shell/Body")!.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Hover_scenery_moves_only_default_layer_nodes_and_keeps_the_gate_layer()
    {
        assets.WriteStage(1, fixHover: List(At("T/Floor", 0, 0, 0)), propHover: List(At("T/Item", 0, 1, 0)));

        t.Loader.InstantStage(1);

        var floor = t.Loader.LoadedObjects[1];
        Assert.All(new[] { floor, floor.Find("Deco")!, floor.Find("Deco/Deep")! }, n => Assert.Equal(Layer(Define.LAYER_HOVER), n.Layer));
        Assert.Equal(Layer(Define.LAYER_HOLE_GATE), floor.Find("Gate")!.Layer);
        Assert.Equal(4, t.Loader.LoadedObjects[2].Find("Shell/Body")!.Layer);
    }

    [Fact]
    public void Fixed_pieces_turn_kinematic_only_through_a_root_body_and_props_sound_on_their_first_body()
    {
        assets.WriteStage(1, items: List(At("T/Item", 0, 1, 0)),
            fix: List(At("T/RootBody", 3, 1, 0), At("T/ChildBody", 6, 1, 0)),
            prop: List(At("T/ChildBody", 9, 1, 0), At("T/Bare", 12, 1, 0)));

        t.Loader.InstantStage(1);

        var o = t.Loader.LoadedObjects;
        Assert.True(o[1].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(o[2].Find("Part")!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(o[1].GetComponentInChildren<ClashSound>());
        var propSound = o[3].Find("Part")!.GetComponent<ClashSound>()!;
        Assert.Equal(Resources.Load<AudioClip>(Define.RESOURCES_SE_CLASH), propSound.clashClip);
        Assert.Null(o[4].GetComponentInChildren<ClashSound>());
        var item = o[5];
        Assert.Equal(Define.TAG_ITEM, item.Tag);
        Assert.Null(item.GetComponent<ClashSound>());
        Assert.NotNull(item.Find("Shell/Body")!.GetComponent<ClashSound>());
        Assert.Null(t.Loader.GetSampleItemObj()!.GetComponentInChildren<ClashSound>());
    }

    [Fact]
    public void Rebuilding_a_stage_reuses_its_asset_and_templates_and_replaces_every_object()
    {
        assets.WriteStage(3, items: List(At("T/Item", 0, 1, 0), At("T/Item", 2, 1, 0)));
        t.Loader.InstantStage(3);
        var first = t.Loader.LoadedObjects.ToList();

        // were either read again, the broken files would fail the rebuild
        File.WriteAllText(assets.StageFile(3), "{ broken");
        File.WriteAllText(Path.Combine(assets.Root, "T/Item.json"), "{ broken");
        t.Host.Resources.Unload(typeof(Tessel.Scenes.PlayScene.StageLayoutData), "Data/StageLayoutData003");
        t.Host.Resources.Unload(typeof(NodeTemplate), "T/Item");
        t.Loader.InstantStage(3);
        t.Host.Frame(StageTestHost.FRAME);

        Assert.Equal(2, t.Loader.GetItemCount());
        Assert.All(first, n => Assert.True(n.Destroyed));
        Assert.All(t.Loader.LoadedObjects, n => Assert.False(n.Destroyed));
        Assert.Equal(first.Count, t.Loader.LoadedObjects.Count);
    }

    [Fact]
    public void A_stage_without_items_or_hole_leaves_those_empty_even_after_one_with_them()
    {
        assets.WriteStage(1, items: List(At("T/Item", 0, 1, 0)), fixHover: List(At("T/Floor", 0, 0, 0)));
        assets.WriteStage(2, fixHover: List(At("T/Bare", 0, 0, 0)));
        t.Loader.InstantStage(1);

        t.Loader.InstantStage(2);

        Assert.Equal(0, t.Loader.GetItemCount());
        Assert.Null(t.Loader.GetSampleItemObj());
        Assert.Null(t.Loader.GetTutorialItem());
        Assert.Null(t.Loader.GetHoleGate());
    }

    private static string Layout(string machine = "T/Machine", string items = "[]", string fix = "[]", bool complete = true) => $$"""
        { "machineLayout": {{At(machine, 0, 0, 0)}}, "itemLayoutList": {{items}}, "envFixLayoutList": {{fix}},
          "envFixHoverLayoutList": [], "envPropLayoutList": []{{(complete ? ", \"envPropHoverLayoutList\": []" : "")}} }
        """;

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
        assets.Write("Data/StageLayoutData002", json);

        var e = Assert.Throws<AssetException>(() => t.Loader.InstantStage(2));

        Assert.Contains("StageLayoutData002.json", e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Contains(detail, e.Message);
    }
}
