using System.Numerics;

namespace Tessel.Engine;

/// <summary>A contact that has begun, as seen by one of the two bodies: everything here describes the other one.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other body's velocity minus this body's, just before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null when it is static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object: its rigid body's node, or the collider's node when it has no body.</summary>
    public Node Node => Rigidbody?.Node ?? Collider.Node;

    public IReadOnlyList<ContactPoint> Contacts { get; }
}
