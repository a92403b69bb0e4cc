using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests; one fixed step per frame of 0.02 s.</summary>
internal static class Bodies
{
    public const float Step = 0.02f;

    public static void Steps(this GameHost host, int count) => host.Run(count, Step);

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public static Node Floor(float top = 0f, int layer = 0, float size = 40f)
    {
        var floor = Node.Create("Floor");
        floor.Layer = layer;
        floor.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return floor;
    }

    public static Rigidbody Box(Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var node = Node.Create(name);
        node.Position = position;
        node.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = node.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static Rigidbody Kinematic(Vector3 position, Vector3 size, string name = "Platform")
    {
        var body = Box(position, 1f, size, name);
        body.IsKinematic = true;
        return body;
    }
}

/// <summary>Writes down every contact and trigger callback its node receives.</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Triggers = new();

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
