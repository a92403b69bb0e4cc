using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<Rigidbody> _changedRigidbodies = new();
    private readonly List<Collider> _changedColliders = new();
    private readonly List<PhysicsBody> _changedBodies = new();
    private readonly List<ConfigurableJoint> _changedJoints = new();
    /// <summary>Every non-static body, in creation order (the order of per-step work).</summary>
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _colliderByShape = new();
    private int _staticBodyCount;
    private int _nextColliderId;
    private bool _flushing;

    internal void RigidbodyChanged(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _changedRigidbodies.Add(rb);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _changedColliders.Add(c);
    }

    internal void JointChanged(ConfigurableJoint joint)
    {
        if (joint.Queued) return;
        joint.Queued = true;
        _changedJoints.Add(joint);
    }

    internal void BodyChanged(PhysicsBody body, bool shapes)
    {
        body.ShapesDirty |= shapes;
        Enqueue(body);
    }

    private void Enqueue(PhysicsBody body)
    {
        if (body.Queued) return;
        body.Queued = true;
        _changedBodies.Add(body);
    }

    /// <summary>
    /// Brings the world up to date with the scene: bodies for rigid bodies that became live (and none for those that
    /// did not), colliders moved to the body that now owns them, shapes rebuilt, moved nodes teleported, joints made.
    /// Runs before every step and query, so a scene built this frame can be ray cast at once.
    /// </summary>
    internal void Flush()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            while (_changedRigidbodies.Count + _changedColliders.Count + _changedBodies.Count + _changedJoints.Count > 0)
            {
                for (int i = 0; i < _changedRigidbodies.Count; i++) SyncRigidbody(_changedRigidbodies[i]);
                _changedRigidbodies.Clear();
                for (int i = 0; i < _changedColliders.Count; i++) SyncCollider(_changedColliders[i]);
                _changedColliders.Clear();
                for (int i = 0; i < _changedBodies.Count; i++) SyncBody(_changedBodies[i]);
                _changedBodies.Clear();
                for (int i = 0; i < _changedJoints.Count; i++) SyncJoint(_changedJoints[i]);
                _changedJoints.Clear();
            }
        }
        finally { _flushing = false; }
    }

    private bool IsLive(Component c) => !c.IsDestroyed && c.Node.Host == _host && c.Node.ActiveInHierarchy;

    private void SyncRigidbody(Rigidbody rb)
    {
        rb.Queued = false;
        bool live = IsLive(rb);
        if (live == (rb.Body != null)) return;
        if (live)
        {
            var body = new PhysicsBody(this, rb.Node, rb);
            rb.Body = body;
            _bodies.Add(body);
            BodyChanged(body, shapes: true);
        }
        else
        {
            var body = rb.Body!;
            rb.Body = null;
            _bodies.Remove(body);
            foreach (var c in body.Colliders.ToArray()) ColliderChanged(c);
            foreach (var j in body.Joints.ToArray()) JointChanged(j);
            body.Colliders.Clear();
            body.Remove();
        }
        // the colliders below now belong to this body, or to the next one up
        foreach (var c in rb.Node.GetComponentsInChildren<Collider>(includeInactive: true)) ColliderChanged(c);
        foreach (var j in rb.Node.GetComponents<ConfigurableJoint>()) JointChanged(j);
        foreach (var j in _joints) if (j.ConnectedBody == rb) JointChanged(j);
    }

    private void SyncCollider(Collider c)
    {
        c.Queued = false;
        var owner = IsLive(c) && c.Enabled ? OwnerFor(c) : null;
        if (c.Body != owner)
        {
            if (c.Body is { } old)
            {
                old.Colliders.Remove(c);
                Unregister(c);
                c.Shapes.Clear();
                if (old.IsStatic) RemoveStatic(c);
                else BodyChanged(old, shapes: true);
            }
            c.Body = owner;
            if (owner == null) return;
            owner.Colliders.Add(c);
        }
        if (owner != null) BodyChanged(owner, shapes: true);
    }

    /// <summary>The body of the nearest live rigid body at or above the collider, or the collider's own static body.</summary>
    private PhysicsBody OwnerFor(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
            if (n.GetComponent<Rigidbody>() is { Body: { } body }) return body;
        if (c.StaticBody == null)
        {
            c.StaticBody = new PhysicsBody(this, c.Node, null);
            _staticBodyCount++;
        }
        return c.StaticBody;
    }

    private void RemoveStatic(Collider c)
    {
        c.StaticBody!.Remove();
        c.StaticBody = null;
        _staticBodyCount--;
    }

    private void SyncBody(PhysicsBody body)
    {
        body.Queued = false;
        if (body.Owner is { Body: null } || body is { IsStatic: true, Colliders.Count: 0 }) return;
        if (body.ShapesDirty)
        {
            body.RebuildShapes();
            // joint anchors are kept relative to the centre of mass, which may have moved
            foreach (var j in body.Joints) JointChanged(j);
        }
        else if (body.PoseDirty) body.Teleport();
    }

    internal void Register(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        foreach (var s in c.Shapes) _colliderByShape[s.ShapeId] = c;
        if (c.IsTrigger) Triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        foreach (var s in c.Shapes) _colliderByShape.Remove(s.ShapeId);
        Triggers.Remove(c);
    }

    internal Collider? ColliderOf(ulong shapeId) => _colliderByShape.GetValueOrDefault(shapeId);

    /// <summary>The collider a shape was made for (the filter asks this for every candidate pair, so it stays cheap).</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape) => shape switch
    {
        ColliderShape cs => cs.Owner,
        SurfaceTriangle triangle => triangle.Owner,
        _ => null,
    };
}
