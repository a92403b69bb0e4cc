using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>
/// Turns Jitter's contact events (one per shape pair) into one contact begin per body pair, and gives each new
/// contact the combined friction and bounce of its two colliders.
/// </summary>
internal sealed class ContactTracker(PhysicsSystem system)
{
    /// <summary>Pairs slower than this (units/s along the normal) do not bounce.</summary>
    private const float BounceThreshold = 2f;

    private readonly Dictionary<(ulong, ulong), int> _touching = new();
    private readonly List<(ulong, ulong)> _forgotten = new();

    public List<ContactBegin> Pending { get; } = new();
    public List<ContactPoint> Points { get; } = new();

    public void Begin(Arbiter arbiter, RigidBody raisedBy)
    {
        // raised on both bodies: count it once
        if (raisedBy != arbiter.Body1) return;
        var (b1, b2) = (arbiter.Body1, arbiter.Body2);
        ref var data = ref arbiter.Handle.Data;
        var c1 = system.ColliderOf(data.Key.Key1);
        var c2 = system.ColliderOf(data.Key.Key2);
        if (c1 == null || c2 == null) return;
        var v1 = b1.Velocity.ToNumerics();
        var v2 = b2.Velocity.ToNumerics();
        // two default materials need nothing: Jitter's own per-body values are the defaults already
        if (c1.Material != null || c2.Material != null) Combine(ref data, c1.EffectiveMaterial, c2.EffectiveMaterial, b1, b2);

        var key = Key(b1, b2);
        ref int touching = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, key, out _);
        if (touching++ > 0 || (b1.MotionType != MotionType.Dynamic && b2.MotionType != MotionType.Dynamic)) return;
        if (!system.HasListeners(c1) && !system.HasListeners(c2)) return;
        int first = Points.Count;
        AddPoint(b1, data.Contact0, data.UsageMask, 0);
        AddPoint(b1, data.Contact1, data.UsageMask, 1);
        AddPoint(b1, data.Contact2, data.UsageMask, 2);
        AddPoint(b1, data.Contact3, data.UsageMask, 3);
        Pending.Add(new ContactBegin(c1, c2, v1, v2, first, Points.Count - first));
    }

    public void End(Arbiter arbiter, RigidBody raisedBy)
    {
        if (raisedBy != arbiter.Body1) return;
        var key = Key(arbiter.Body1, arbiter.Body2);
        ref int touching = ref CollectionsMarshal.GetValueRefOrNullRef(_touching, key);
        if (Unsafe.IsNullRef(ref touching)) return;
        if (--touching <= 0) _touching.Remove(key);
    }

    /// <summary>Jitter reports no ends for removed bodies or cleared contacts: drop their pairs here.</summary>
    public void Forget(PhysicsBody body)
    {
        ulong id = body.Body.RigidBodyId;
        _forgotten.Clear();
        foreach (var key in _touching.Keys)
            if (key.Item1 == id || key.Item2 == id) _forgotten.Add(key);
        foreach (var key in _forgotten) _touching.Remove(key);
    }

    public void ClearPending()
    {
        Pending.Clear();
        Points.Clear();
    }

    private void AddPoint(RigidBody body1, in ContactData.Contact contact, uint usage, int index)
    {
        if ((usage & (1u << index)) == 0) return;
        Points.Add(new ContactPoint((body1.Position + contact.RelativePosition1).ToNumerics(), contact.Normal.ToNumerics()));
    }

    /// <summary>
    /// Friction is read by the solver every iteration, so the combined value is simply set. Bounce was already
    /// turned into each new contact point's bias when Jitter made it (from its own per-body maximum): it is
    /// recomputed here from the combined bounciness, and left out for pairs that meet slower than the threshold.
    /// </summary>
    private static void Combine(ref ContactData data, PhysicMaterial a, PhysicMaterial b, RigidBody b1, RigidBody b2)
    {
        data.Friction = PhysicMaterial.Combine(a.dynamicFriction, a.frictionCombine, b.dynamicFriction, b.frictionCombine);
        data.Restitution = PhysicMaterial.Combine(a.bounciness, a.bounceCombine, b.bounciness, b.bounceCombine);
        SetBounce(ref data.Contact0, data.UsageMask, 0, data.Restitution, b1, b2);
        SetBounce(ref data.Contact1, data.UsageMask, 1, data.Restitution, b1, b2);
        SetBounce(ref data.Contact2, data.UsageMask, 2, data.Restitution, b1, b2);
        SetBounce(ref data.Contact3, data.UsageMask, 3, data.Restitution, b1, b2);
    }

    private static void SetBounce(ref ContactData.Contact contact, uint usage, int index, float restitution, RigidBody b1, RigidBody b2)
    {
        if ((usage & (1u << index)) == 0 || (contact.Flag & ContactData.Contact.Flags.NewContact) == 0) return;
        var dv = b2.Velocity + JVector.Cross(b2.AngularVelocity, contact.RelativePosition2)
                 - b1.Velocity - JVector.Cross(b1.AngularVelocity, contact.RelativePosition1);
        float approach = -JVector.Dot(dv, contact.Normal);
        contact.Bias = approach >= BounceThreshold ? restitution * approach : 0f;
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
