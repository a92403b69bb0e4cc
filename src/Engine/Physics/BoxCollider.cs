/*
 * Builds one Jitter box from a size and centre; setting a different value notifies the physics
 * system through Change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the node's space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "a box collider's size must not be negative");
            Change(ref _size, value);
        }
    }

    public Vector3 Center { get => _center; set => Change(ref _center, value); }

    internal override void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into)
    {
        // Raises each side to the minimum extent separately, so (2, 0, 2) becomes a thin slab
        // while Size still reads 0.
        var box = new BoxShape(Vector3.Max(_size, new Vector3(PrimitiveShapes.MinimumExtent)).ToJitter());
        // The left matrix applies first: the centre shifts in node space, then toBody carries it
        // into the body's frame.
        into.Add(new ColliderShape(this, box, Matrix4x4.CreateTranslation(_center) * toBody));
    }
}
