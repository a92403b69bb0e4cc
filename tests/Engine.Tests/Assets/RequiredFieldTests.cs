/*
 * Checks that a field marked `Required` must be given by a component entry, and that an entry laid
 * over a template's component may leave it out. `Pacer` has one required and one optional field,
 * so leaving out `speed` alone decides the outcome.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Assets;

/// <summary>A component whose speed every asset entry must give.</summary>
public sealed class Pacer : Behaviour
{
    /// <summary>
    /// A left-out float would silently be 0, which looks like a real value; the attribute turns
    /// that into a load error.
    /// </summary>
    [Required] public float speed;
    public int laps;
}

public sealed class RequiredFieldTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void An_entry_without_a_required_field_fails_naming_the_file_the_entry_and_the_field()
    {
        _assets.Write("Prefabs/Runner.json", """{ "name": "Runner", "children": [ { "name": "Legs", "components": [ { "type": "Pacer", "laps": 2 } ] } ] }""");
        using var host = _assets.Host();

        var e = Assert.Throws<AssetException>(() => Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Runner"), Vector3.Zero, Quaternion.Identity));

        Assert.Contains("Runner.json", e.Message);
        // The place is the component entry, not a field path, because the field is absent from the
        // JSON; its name is given in the message instead.
        Assert.Contains("children[0].components[0]", e.Message);
        Assert.Contains("\"speed\"", e.Message);
    }

    [Fact]
    public void An_entry_that_overrides_a_templated_component_need_not_repeat_its_required_fields()
    {
        // Sprinter adds only laps to Runner's `Pacer`. The requirement is met by the merged
        // result: speed 3 from Runner and laps 5 from Sprinter.
        _assets.Write("Prefabs/Runner.json", """{ "name": "Runner", "components": [ { "type": "Pacer", "speed": 3 } ] }""")
            .Write("Prefabs/Sprinter.json", """{ "template": "Prefabs/Runner", "components": [ { "type": "Pacer", "laps": 5 } ] }""");
        using var host = _assets.Host();

        var pacer = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Sprinter"), Vector3.Zero, Quaternion.Identity).GetComponent<Pacer>()!;

        Assert.Equal((3f, 5), (pacer.speed, pacer.laps));
    }
}
