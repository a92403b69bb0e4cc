/*
 * Supplies a sphere to the physics body that owns the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the node's space (scaled with it).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, Check.NotNegative(value, nameof(Radius), "a sphere collider's radius"));
    }

    public Vector3 Center { get => _center; set => Change(ref _center, value); }

    internal override void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into)
    {
        // A radius of 0 becomes 0.0001 here, while Radius still reads 0.
        var sphere = new SphereShape(MathF.Max(_radius, PrimitiveShapes.MinimumExtent));
        // The offset is applied before toBody, so a node scaled by 2 also doubles the distance of
        // Center.
        into.Add(new ColliderShape(this, sphere, Matrix4x4.CreateTranslation(_center) * toBody));
    }
}
