using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) around <see cref="Center"/>,
/// its length along the node's X, Y or Z axis (<see cref="Direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set => Change(ref _radius, Check.NotNegative(value, nameof(Radius), "a capsule collider's radius"));
    }

    public float Height
    {
        get => _height;
        set => Change(ref _height, Check.NotNegative(value, nameof(Height), "a capsule collider's height"));
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(Direction), value, "a capsule's direction is 0 (X), 1 (Y) or 2 (Z)");
            Change(ref _direction, value);
        }
    }

    public Vector3 Center { get => _center; set => Change(ref _center, value); }

    internal override void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into)
    {
        float radius = MathF.Max(_radius, PrimitiveShapes.MinimumExtent);
        var capsule = new CapsuleShape(radius, MathF.Max(_height - 2 * radius, PrimitiveShapes.MinimumExtent));
        // the shape's length runs along its local Y
        var turn = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2),
            _ => Matrix4x4.Identity,
        };
        into.Add(new ColliderShape(this, capsule, turn * Matrix4x4.CreateTranslation(_center) * toBody));
    }
}
