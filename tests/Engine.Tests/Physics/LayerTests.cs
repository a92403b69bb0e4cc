/*
 * Drives boxes and floors through the host's physics steps to check what decides whether two
 * colliders meet: the global layer matrix, a node's layer and a body's own collision switch. Each
 * test builds its scene, steps the host, and reads the outcome from node heights, so falling
 * through shows as a height below the floor.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

public sealed class LayerTests : HostTest
{
    private const int Ghost = 12;

    [Fact]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other_and_others_still_land()
    {
        // The solid box stays on the default layer, so the pair (Ghost, 8) does not concern it and
        // it comes to rest half its height above the floor top, at 0.5.
        Bodies.Floor(layer: 8);
        Tessel.Engine.Physics.IgnoreLayerCollision(Ghost, 8);
        var ghost = Bodies.Box(new Vector3(-2, 2, 0));
        ghost.Node.Layer = Ghost;
        var solid = Bodies.Box(new Vector3(2, 2, 0));
        Host.Steps(60);

        // The pair was set as (Ghost, 8) and is read as (8, Ghost), so the matrix must be
        // symmetric.
        Assert.True(Tessel.Engine.Physics.GetIgnoreLayerCollision(8, Ghost));
        Assert.False(Tessel.Engine.Physics.GetIgnoreLayerCollision(0, 8));
        Assert.True(ghost.Node.Position.Y < -2f, $"ghost at {ghost.Node.Position.Y}");
        Assert.Equal(0.5f, solid.Node.Position.Y, 1);
    }

    [Fact]
    public void Moving_a_resting_body_onto_an_ignored_layer_drops_it_at_once()
    {
        Bodies.Floor(layer: 8);
        Tessel.Engine.Physics.IgnoreLayerCollision(Ghost, 8);
        var box = Bodies.Box(new Vector3(0, 0.5f, 0));
        Host.Steps(100);
        // The box must be asleep first: a sleeping body is not moved by gravity, so the layer
        // change itself has to wake it.
        Assert.True(box.IsSleeping());

        box.Node.Layer = Ghost;
        Host.Steps(30);
        Assert.True(box.Node.Position.Y < 0f, $"box still at {box.Node.Position.Y}");

        Tessel.Engine.Physics.IgnoreLayerCollision(Ghost, 8, ignore: false);
        Assert.False(Tessel.Engine.Physics.GetIgnoreLayerCollision(Ghost, 8));
    }

    [Fact]
    public void Without_collision_detection_a_body_falls_through_everything_and_triggers_ignore_it()
    {
        Bodies.Floor();
        var zone = Node.Create("Zone");
        zone.Position = new Vector3(0, 3, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var log = zone.AddComponent<PhysicsRecorder>();
        var box = Bodies.Box(new Vector3(0, 6, 0));
        box.DetectCollisions = false;
        Host.Steps(80);
        Assert.True(box.Node.Position.Y < -5f);
        Assert.Empty(log.Triggers);

        box.Node.Position = new Vector3(0, 6, 0);
        // The first fall left the box with speed, so it is cleared to let the second fall start
        // from rest at the same height.
        box.Velocity = Vector3.Zero;
        box.DetectCollisions = true;
        Host.Steps(80);
        Assert.Equal(0.5f, box.Node.Position.Y, 1);
        Assert.Single(log.Triggers);
    }
}
