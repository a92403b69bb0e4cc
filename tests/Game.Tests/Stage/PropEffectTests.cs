/*
 * Builds small scenes from JSON templates above a common floor and checks how prop components
 * react to contacts and to time. Contact tests launch a box at a known speed and run a few physics
 * steps; the glow test advances frames by fixed amounts. ContactReceiver, declared at the end, is
 * a probe that templates attach by type name, so renaming it means changing those templates too.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Game.Tests.Stage;

/// <summary>Impact sounds, forwarded contacts, invisible trigger volumes and glows.</summary>
public sealed class PropEffectTests : IDisposable
{
    private readonly GameTestHost env = new();

    /// <summary>
    /// The floor is 1 thick and centred at -0.5, which puts its top at y = 0.
    /// </summary>
    public PropEffectTests() => env.Build("""
        { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] }
        """);

    public void Dispose() => env.Dispose();

    /// <summary>A weightless box whose bottom is 0.005 above the floor, heading down at <paramref name="speed"/>.</summary>
    private Node DroppedBox(float speed, string components)
    {
        // The extra components are spliced in straight after the collider, so a non-empty string
        // must begin with a comma. Without gravity the box meets the floor at the speed given.
        var box = env.Build($$"""
            {
              "name": "Box",
              "position": [0, 0.505, 0],
              "components": [ { "type": "Rigidbody", "useGravity": false }, { "type": "BoxCollider" }{{components}} ]
            }
            """);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -speed, 0);
        return box;
    }

    /// <summary>
    /// The audible rows fit a volume of speed * 0.2 capped at 1: 1.5 gives 0.3, 3 gives 0.6, and 10
    /// would give 2 but stays at 1. A null volume means no sound.
    /// </summary>
    [Theory]
    [InlineData(1.4f, null)]
    [InlineData(1.5f, 0.3f)]
    [InlineData(3f, 0.6f)]
    [InlineData(10f, 1f)]
    public void A_hit_plays_the_clash_louder_the_faster_it_was_and_not_at_all_below_1_5(float speed, float? volume)
    {
        var box = DroppedBox(speed, $$""", { "type": "ClashSound", "clashClip": "{{Define.RESOURCES_SE_CLASH}}" }""");
        // A zero-length frame lets the component start before its audioSrc is read, without moving
        // the box.
        env.Host.Frame(0);
        var clash = box.GetComponent<ClashSound>()!.audioSrc;
        // Even at 1.4 a 0.02 s step covers 0.028, more than the 0.005 gap, so three steps are
        // enough for contact.
        env.RunSteps(3);

        Assert.Equal(volume != null, clash.IsPlaying);
        if (volume != null) Assert.Equal(volume.Value, clash.Volume, 3);
        Assert.Equal(Define.RESOURCES_SE_CLASH.Split('/')[^1], clash.Clip!.Name);
    }

    [Fact]
    public void Contacts_are_forwarded_to_the_active_receivers_of_the_named_object_only()
    {
        // The sender sits on Box while its "." must lead to Group, the template's root. Nested
        // carries a receiver to show that the target's children are not searched.
        var group = env.Build("""
            {
              "name": "Group",
              "components": [ { "type": "ContactReceiver" } ],
              "children": [
                { "name": "Nested", "components": [ { "type": "ContactReceiver" } ] },
                {
                  "name": "Box",
                  "position": [0, 0.505, 0],
                  "components": [
                    { "type": "Rigidbody", "useGravity": false },
                    { "type": "BoxCollider" },
                    { "type": "CollisionEventSender", "parentObj": "." }
                  ]
                }
              ]
            }
            """);
        // Added after the template's own receiver, so it is index 1 below; being disabled, it must
        // get nothing.
        group.AddComponent<ContactReceiver>().Enabled = false;
        group.Find("Box")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -2, 0);
        env.RunSteps(3);

        var receivers = group.GetComponents<ContactReceiver>();
        // A single entry after three steps: resting on the floor is not reported as a new contact.
        Assert.Equal(["Floor"], receivers[0].Hits);
        Assert.Empty(receivers[1].Hits);
        Assert.Empty(group.Find("Nested")!.GetComponent<ContactReceiver>()!.Hits);
    }

    [Fact]
    public void An_object_clear_volume_is_an_invisible_trigger_that_bodies_fall_through()
    {
        var volume = env.Build("""
            {
              "name": "Zone",
              "position": [0, 2, 0],
              "components": [
                { "type": "BoxCollider", "size": [4, 1, 4] },
                { "type": "MeshFilter", "mesh": { "primitive": "box", "size": [4, 1, 4] } },
                { "type": "MeshRenderer" },
                { "type": "ObjectClear" }
              ]
            }
            """);
        // The zone spans y 1.5 to 2.5. A solid one would hold the box's centre at 3, while falling
        // through leaves it at 0.5 on the floor.
        var box = env.Build("""{ "name": "Box", "position": [0, 4, 0], "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] }""");
        env.RunSteps(60);

        Assert.True(volume.GetComponent<Collider>()!.IsTrigger);
        Assert.False(volume.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.Equal(0.5f, box.Position.Y, 1);
    }

    [Fact]
    public void The_glow_goes_from_its_dark_to_its_bright_colour_in_2_s_of_game_time_and_back()
    {
        var lamp = env.Build("""
            {
              "name": "Lamp",
              "components": [
                { "type": "MeshFilter", "mesh": { "primitive": "sphere" } },
                { "type": "MeshRenderer" },
                { "type": "EmissionBlinker" }
              ]
            }
            """);
        var dark = new Color(0, 0, 0.5f, 1);
        var bright = new Color(0, 1, 3, 1);
        // Starts the blinker at time zero, so the dark colour is compared before any change.
        env.Host.Frame(0);
        var material = lamp.GetComponent<MeshRenderer>()!.Material;
        Assert.True(material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(dark, material.DrawnEmission);
        // Ten frames of 0.1 s are 1 s, half of the 2 s rise.
        env.Host.Run(10, 0.1f);
        Assert.Equal(Color.Lerp(dark, bright, 0.5f), material.DrawnEmission);
        env.Host.Run(10, 0.1f);
        Assert.Equal(bright, material.GetColor(Material.EmissionColorProperty));
        env.Host.Time.TimeScale = 0;
        env.Host.Run(10, 0.1f);
        Assert.Equal(bright, material.DrawnEmission);
    }
}

/// <summary>Records the other object of every contact a sender forwards to it.</summary>
public sealed class ContactReceiver : Behaviour, ICollisionEvent
{
    public List<string> Hits { get; } = new();

    /// <summary>
    /// Records without looking at Enabled, so the empty list of the disabled receiver shows that
    /// the sender does the filtering.
    /// </summary>
    public void OnCollisionEnterX(Collision col) => Hits.Add(col.Node.Name);
}
