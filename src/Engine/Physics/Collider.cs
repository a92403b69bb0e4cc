using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>
/// A collision shape on a node. It belongs to the nearest <see cref="Rigidbody"/> on its node or above it; without
/// one it is static scenery. A trigger collider reports what enters it and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The body that holds this collider's shapes while it is live.</summary>
    internal PhysicsBody? Body;
    /// <summary>The static body this collider gets when no rigid body owns it.</summary>
    internal PhysicsBody? StaticBody;
    internal int Id;
    internal bool Queued;

    public bool Enabled { get => _enabled; set => Change(ref _enabled, value); }

    public bool IsTrigger { get => _isTrigger; set => Change(ref _isTrigger, value); }

    /// <summary>Friction and bounciness; null uses <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material { get => _material; set => _material = value; }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The rigid body that moves this collider, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Host?.Physics.Flush();
            return Body?.Owner;
        }
    }

    /// <summary>The world-space box around the collider (empty while it is disabled or inactive).</summary>
    public Bounds Bounds
    {
        get
        {
            Host?.Physics.Flush();
            if (Body == null || Shapes.Count == 0) return default;
            var box = JBoundingBox.SmallBox;
            var rb = Body.Body;
            var orientation = rb.Orientation;
            var position = rb.Position;
            foreach (var s in Shapes)
            {
                if (s is SurfaceTriangle triangle)
                {
                    // a triangle's own box is padded; the corners give the exact extent
                    triangle.GetWorldVertices(out var a, out var b, out var c);
                    JBoundingBox.AddPointInPlace(ref box, a);
                    JBoundingBox.AddPointInPlace(ref box, b);
                    JBoundingBox.AddPointInPlace(ref box, c);
                    continue;
                }
                s.CalculateBoundingBox(orientation, position, out var shapeBox);
                box = JBoundingBox.CreateMerged(box, shapeBox);
            }
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Casts a ray against this collider alone; hits within <paramref name="maxDistance"/> count.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        Host?.Physics.Flush();
        if (Body == null || direction.LengthSquared() == 0 || !(maxDistance > 0)) return false;
        return Host!.Physics.RaycastOne(this, origin, direction, out hit, maxDistance);
    }

    /// <summary>Adds this collider's shapes, placed in the body's frame by <paramref name="toBody"/> (collider node space → body frame).</summary>
    internal abstract void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into);

    /// <summary>A shape or placement setting changed: the owning body rebuilds before the next step or query.</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Host?.Physics.ColliderChanged(this);
    }

    protected override void OnActivityChanged(bool active) => Host?.Physics.ColliderChanged(this);

    protected override void OnRemoved() => Host?.Physics.ColliderChanged(this);

    protected override void OnLayerChanged() => Body?.ForgetContacts();

    internal string Describe() => $"{GetType().Name} on '{Node.Name}'";
}
