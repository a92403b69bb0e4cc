using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tessel.Engine;

/// <summary>
/// Jitter's one broad-phase filter, so it carries every reason two shapes do not touch: a trigger among them,
/// a body with collision detection off, layers the matrix keeps apart, and body pairs a joint keeps apart.
/// Called from worker threads during a step: it only reads.
/// </summary>
internal sealed class CollisionFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _ignoredPairs = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // Jitter asks about every pair whose boxes overlap, resting ones too, and drops those it would not test
        // right after: they need no decision, and a settled pile is mostly such pairs
        ref var da = ref a.RigidBody!.Data;
        ref var db = ref b.RigidBody!.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return true;
        var ca = PhysicsSystem.ColliderOf(a);
        var cb = PhysicsSystem.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return Allows(ca, (PhysicsBody)a.RigidBody!.Tag!, cb, (PhysicsBody)b.RigidBody!.Tag!);
    }

    /// <summary>Whether the two colliders may touch or overlap at all (triggers ask this too).</summary>
    public bool Allows(Collider ca, PhysicsBody ba, Collider cb, PhysicsBody bb) =>
        ba.DetectCollisions && bb.DetectCollisions
        && system.LayersCollide(ca.Node.Layer, cb.Node.Layer)
        && !(ba.IgnoredPairs > 0 && bb.IgnoredPairs > 0 && _ignoredPairs.ContainsKey(Key(ba, bb)));

    public void Ignore(PhysicsBody a, PhysicsBody b)
    {
        var key = Key(a, b);
        _ignoredPairs[key] = _ignoredPairs.GetValueOrDefault(key) + 1;
        a.IgnoredPairs++;
        b.IgnoredPairs++;
        a.ForgetContacts();
    }

    public void Unignore(PhysicsBody a, PhysicsBody b)
    {
        var key = Key(a, b);
        int n = _ignoredPairs.GetValueOrDefault(key);
        if (n <= 1) _ignoredPairs.Remove(key);
        else _ignoredPairs[key] = n - 1;
        a.IgnoredPairs--;
        b.IgnoredPairs--;
    }

    private static (ulong, ulong) Key(PhysicsBody a, PhysicsBody b)
    {
        ulong ia = a.Body.RigidBodyId, ib = b.Body.RigidBodyId;
        return ia < ib ? (ia, ib) : (ib, ia);
    }
}
