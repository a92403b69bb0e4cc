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

    /// <summary>A rigid body of two boxes: a unit box at its origin and <paramref name="partSize"/> at <paramref name="partOffset"/> on a child node.</summary>
    public static Rigidbody Compound(Vector3 position, Vector3 partOffset, Vector3 partSize, string name = "House", string partName = "Roof")
    {
        var node = Node.Create(name);
        node.Position = position;
        node.AddComponent<BoxCollider>();
        var part = Node.Create(partName, node);
        part.LocalPosition = partOffset;
        part.AddComponent<BoxCollider>().Size = partSize;
        return node.AddComponent<Rigidbody>();
    }

    /// <summary>A unit box with a 0.8 × 0.6 × 0.8 roof on it.</summary>
    public static Rigidbody House(Vector3 position) => Compound(position, new Vector3(0, 0.8f, 0), new Vector3(0.8f, 0.6f, 0.8f));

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
