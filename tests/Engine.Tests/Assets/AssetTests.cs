/*
 * Checks how JSON under an asset root becomes templates, node trees, scenes and data objects, and
 * how bad JSON is reported. Each test writes its files through `_assets`, opens a host on that
 * folder, then loads by path without the extension and instantiates or loads a scene. `Resources`
 * and `SceneManager` are static fronts for the current host, so a host has to be open before they
 * are used. `Tunable` and `TableData` receive the values, one field for each kind the reader must
 * convert.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Assets;

public sealed class AssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own asset
    /// folder and no file or cached resource carries over to the next.
    /// </summary>
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Each property takes a different conversion path: plain values, vectors, colour, enum names,
    /// arrays, nested objects, node paths, a resource path and an inline mesh. Node paths are
    /// relative to the node that holds the component, and "." is that node itself. Because `spawn`
    /// names Prefabs/Ball, a test that uses this text also writes Ball.json.
    /// </summary>
    private const string Crate = """
        {
          // comments are allowed in assets
          "name": "Crate", "tag": "Item", "layer": "HoleHover",
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "Tunable", "speed": 2.5, "count": 3, "label": "hi", "flag": true, "offset": [1, 0, 0],
              "tint": "#ff000080", "kind": "Tall", "flags": "Round|Tall", "steps": [1, 2],
              "subs": [{ "name": "a", "value": 1 }], "target": "Lid/Knob", "other": "Lid", "others": ["Lid", "."],
              "spawn": "Prefabs/Ball", "mesh": { "primitive": "box", "size": [1, 2, 3] }, "_hidden": 7 }
          ],
          "children": [
            { "name": "Lid", "components": [{ "type": "Tunable" }],
              "children": [{ "name": "Knob", "active": false }] }
          ]
        }
        """;

    [Fact]
    public void A_template_builds_nodes_components_values_and_references()
    {
        _assets.Write("Prefabs/Crate.json", Crate).Write("Prefabs/Ball.json", """{"name": "Ball"}""");
        using var host = _assets.Host();
        // The position passed here replaces the template's [1, 2, 3], while the scale of 2 still
        // comes from the template; the two position and scale asserts below depend on that split.
        var crate = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Crate"), new Vector3(5, 0, 0), Quaternion.Identity);
        var t = crate.GetComponent<Tunable>()!;

        // The layer is written by name in the JSON and stored as its number: "HoleHover" becomes
        // 8.
        Assert.Equal(("Crate", "Item", 8), (crate.Name, crate.Tag, crate.Layer));
        Assert.Equal(new Vector3(5, 0, 0), crate.Position);
        Assert.Equal(new Vector3(2, 2, 2), crate.LocalScale);
        Assert.Equal((2.5f, 3, "hi", true), (t.speed, t.count, t.label, t.flag));
        // The last two hex digits of "#ff000080" are alpha: 0x80 is 128, so alpha is 128/255 and
        // not exactly one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), t.tint);
        // Enum values are given by member name, and names joined with "|" are combined:
        // "Round|Tall" is 1 | 2 = 3.
        Assert.Equal((Kinds.Tall, Kinds.Round | Kinds.Tall), (t.kind, t.flags));
        Assert.Equal([1f, 2f], t.steps);
        Assert.Equal(("a", 1f), (t.subs[0].name, t.subs[0].value));
        // The path must lead to the node inside this very instance, hence the identity check. Knob
        // is inactive, which must not hide it from the lookup.
        Assert.Same(crate.Find("Lid/Knob"), t.target);
        Assert.False(t.target!.ActiveSelf);
        Assert.Same(crate.Find("Lid")!.GetComponent<Tunable>(), t.other);
        // A component reference names a node and yields the matching component on it. The order of
        // the JSON is kept: "Lid" gives the lid's `Tunable` first, then "." gives the crate's own.
        Assert.Equal(new[] { t.other!, t }, t.others);
        Assert.Equal("Ball", t.spawn!.Build(host.Resources).Name);
        Assert.Equal(new Vector3(1, 2, 3), t.mesh!.Bounds.Size);
        // `_hidden` is a private field, so this value can only arrive because the field carries
        // `SerializeField`.
        Assert.Equal(7, t.Hidden);
    }

    [Fact]
    public void Instances_are_independent_and_resources_are_cached_by_path()
    {
        _assets.Write("Prefabs/Crate.json", Crate).Write("Prefabs/Ball.json", """{"name": "Ball"}""");
        using var host = _assets.Host();
        var template = Resources.Load<NodeTemplate>("Prefabs/Crate");
        // A second load of the same path returns the same template object. Since both instances
        // below come from that one object, instantiating must build new nodes and components each
        // time, or the change to `a` would show in `b`.
        Assert.Same(template, Resources.Load<NodeTemplate>("Prefabs/Crate"));
        var a = Node.Instantiate(template);
        var b = Node.Instantiate(template);
        a.GetComponent<Tunable>()!.speed = 99;
        Assert.Equal(2.5f, b.GetComponent<Tunable>()!.speed);
        Assert.NotSame(a.Find("Lid"), b.Find("Lid"));
    }

    [Fact]
    public void A_template_instance_in_a_scene_takes_its_own_values_over_the_template()
    {
        // The scene entry and the template both list a `Tunable`, and the two are merged field by
        // field into one component: speed stays 4 from the template, count goes from 1 to 9.
        // "Blue" stands after "Red" in the scene, so the reference can be resolved only once the
        // later node exists too.
        _assets.Write("Prefabs/Ball.json", """{"name": "Ball", "components": [{"type": "Tunable", "speed": 4, "count": 1}]}""")
            .Write("Scenes/Play.json", """
                {"nodes": [
                  {"template": "Prefabs/Ball", "name": "Red", "position": [0, 1, 0],
                   "components": [{"type": "Tunable", "count": 9, "target": "Blue"}]},
                  {"name": "Blue"}
                ]}
                """);
        using var host = _assets.Host();
        // The scene file is Play.json but is asked for as "play", so the name has to match
        // regardless of case. The nodes are looked up only after a frame has run.
        host.LoadScene("play");
        host.Frame(0.01f);
        var red = SceneManager.Find("Red")!.GetComponent<Tunable>()!;
        Assert.Equal((4f, 9), (red.speed, red.count));
        Assert.Same(SceneManager.Find("Blue"), red.target);
    }

    [Fact]
    public void The_root_of_every_template_instance_knows_the_template_path_and_no_other_node_does()
    {
        // Ball is used twice: directly in the scene and nested in Pair. The nested case shows that
        // an inner instance keeps its own template's path and does not take that of the template
        // around it.
        _assets.Write("Prefabs/Ball.json", """{"name": "Ball", "children": [{"name": "Core"}]}""")
            .Write("Prefabs/Pair.json", """{"name": "Pair", "children": [{"template": "Prefabs/Ball", "name": "Inner"}]}""")
            .Write("Scenes/Play.json", """{"nodes": [{"template": "Prefabs/Ball", "name": "Red"}, {"name": "Plain"}]}""");
        using var host = _assets.Host();
        host.LoadScene("play");
        host.Frame(0.01f);
        var pair = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Pair"), Vector3.Zero, Quaternion.Identity);

        Assert.Equal("Prefabs/Ball", SceneManager.Find("Red")!.TemplatePath);
        Assert.Equal(("Prefabs/Pair", "Prefabs/Ball"), (pair.TemplatePath, pair.Find("Inner")!.TemplatePath));
        // The three ways to have no path: a plain scene node, a child inside a template (Core is
        // not Ball's root), and a node made in code.
        Assert.All(new[] { SceneManager.Find("Plain")!, pair.Find("Inner/Core")!, Node.Create("Made") },
            n => Assert.Null(n.TemplatePath));
    }

    [Fact]
    public void A_data_asset_loads_into_its_class()
    {
        _assets.Write("Data/Table.json", """{"title": "t", "rows": [{"name": "r", "value": 2}], "template": "Prefabs/Ball"}""")
            .Write("Prefabs/Ball.json", """{"name": "Ball"}""");
        using var host = _assets.Host();
        // `TableData` is no component; its fields are filled by the same rules, nested list
        // included. Its `template` string goes through the resource cache, so it is the same
        // object as a direct load returns.
        var table = Resources.Load<TableData>("Data/Table");
        Assert.Equal(("t", 2f), (table.title, table.rows[0].value));
        Assert.Same(Resources.Load<NodeTemplate>("Prefabs/Ball"), table.template);
    }

    /// <summary>
    /// Each row holds the JSON, a fragment of the place and a fragment of the message. Places are
    /// paths into the document, with the component type in brackets once it is known: in an offset
    /// of [0, -1e999, 0] the fault is at components[0](Tunable).offset[1]. An unknown type is
    /// reported at components[0].type instead, as there is no type to show yet. 1e999 is valid JSON
    /// but far beyond what a float can hold, so it must be refused and not turned into infinity.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "speed": }]}""", "line 1", "malformed JSON")]
    [InlineData("""{"name": "X", "components": [{"type": "Nope"}]}""", "components[0].type", "unknown component type \"Nope\"")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "sped": 1}]}""", "components[0](Tunable).sped", "no field \"sped\"")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "speed": "fast"}]}""", "components[0](Tunable).speed", "cannot read \"fast\" as Single")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "target": "No/Such"}]}""", "components[0](Tunable).target", "no node at path \"No/Such\"")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "kind": "Square"}]}""", "components[0](Tunable).kind", "\"Square\" is not one of")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "offset": [1, 2]}]}""", "components[0](Tunable).offset", "array of 3 numbers")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "spawn": "Prefabs/Missing"}]}""", "Prefabs/Missing", "not found")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "speed": 1e999}]}""", "components[0](Tunable).speed", "the number 1e999 is out of range")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "offset": [0, -1e999, 0]}]}""", "components[0](Tunable).offset[1]", "out of range")]
    [InlineData("""{"name": "X", "position": [1e999, 0, 0]}""", "position[0]", "out of range")]
    [InlineData("""{"name": "X", "components": [{"type": "Tunable", "steps": null}]}""", "components[0](Tunable).steps", "expected an array, not null")]
    [InlineData("""{"name": "X", "layer": "Lava"}""", "at layer", "unknown layer \"Lava\"")]
    [InlineData("""{"name": "X", "colour": 1}""", "at colour", "unknown node property")]
    [InlineData("""{"name": "X", "children": [{"components": []}]}""", "children[0]", "needs a \"name\"")]
    public void A_broken_template_fails_with_the_file_and_the_place(string json, string place, string message)
    {
        _assets.Write("Prefabs/Bad.json", json);
        using var host = _assets.Host();
        // Load and instantiate share one lambda because some faults, such as a syntax error, can
        // show on reading, while others, such as a missing node path, need the tree; the test
        // accepts either moment.
        var e = Assert.Throws<AssetException>(() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Bad")));
        Assert.Contains("Bad.json", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_resource_names_the_path_it_looked_for()
    {
        using var host = _assets.Host();
        var e = Assert.Throws<AssetException>(() => Resources.Load<NodeTemplate>("Prefabs/Ghost"));
        // The message gives the path with its .json extension, although the caller asked without
        // it, so the reader sees which file was expected.
        Assert.Contains("Prefabs/Ghost.json", e.Message);
    }
}
