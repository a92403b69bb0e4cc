using System.Numerics;

namespace Tessel.Engine;

/// <summary>Where a ray hit: the point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The object hit: the collider's rigid body node, or the collider's own node.</summary>
    public Node Node => Rigidbody?.Node ?? Collider.Node;
}
