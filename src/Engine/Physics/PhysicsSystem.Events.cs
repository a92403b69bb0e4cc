/*
 * Hands the trigger entries and contact begins gathered during a step to the behaviours on both
 * sides of each pair, after the world has stepped. Each delivery first fills the shared list
 * _recipients through Collect, then calls every behaviour in it, so the list holds one collider's
 * listeners at a time. Both queues are emptied once walked.
 */
namespace Tessel.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<Behaviour> _recipients = new();

    private void DispatchTriggerEntries()
    {
        foreach (var (trigger, other) in Triggers.Entries)
        {
            if (!IsLive(trigger) || !IsLive(other)) continue;
            Collect(trigger);
            foreach (var b in _recipients) b.CallTriggerEnter(other);
            Collect(other);
            foreach (var b in _recipients) b.CallTriggerEnter(trigger);
        }
        Triggers.Entries.Clear();
    }

    private void DispatchContactBegins()
    {
        foreach (var begin in Contacts.Pending)
        {
            // Relative velocity is the other side's minus the receiver's own, so the two calls get
            // opposite vectors. The stored normal is flipped for A and kept for B: (0, 1, 0)
            // reaches A as (0, -1, 0).
            if (!IsLive(begin.ColliderA) || !IsLive(begin.ColliderB)) continue;
            Deliver(begin.ColliderA, begin.ColliderB, begin.VelocityB - begin.VelocityA, begin, normalSign: -1);
            // A's handlers may have destroyed or deactivated either collider, so both are checked
            // again before B is told.
            if (!IsLive(begin.ColliderA) || !IsLive(begin.ColliderB)) continue;
            Deliver(begin.ColliderB, begin.ColliderA, begin.VelocityA - begin.VelocityB, begin, normalSign: 1);
        }
        Contacts.ClearPending();
    }

    private void Deliver(Collider self, Collider other, System.Numerics.Vector3 relativeVelocity, in ContactBegin begin, float normalSign)
    {
        Collect(self);
        // Leaves before the point array is allocated when nobody listens.
        if (_recipients.Count == 0) return;
        var points = new ContactPoint[begin.PointCount];
        for (int i = 0; i < points.Length; i++)
        {
            // A begin owns a run of the shared point list: FirstPoint 4 with PointCount 2 reads
            // entries 4 and 5.
            var p = Contacts.Points[begin.FirstPoint + i];
            points[i] = p with { Normal = p.Normal * normalSign };
        }
        var collision = new Collision(other, relativeVelocity, points);
        foreach (var b in _recipients) b.CallCollisionEnter(collision);
    }

    /// <summary>
    /// The behaviours told about a collider's contacts: those on its node and on its rigid body's node; disabled
    /// ones too, as long as they are awake and their node is active.
    /// </summary>
    private void Collect(Collider collider)
    {
        _recipients.Clear();
        AddBehaviours(collider.Node);
        var bodyNode = collider.Body?.Owner?.Node;
        if (bodyNode != null && bodyNode != collider.Node) AddBehaviours(bodyNode);
    }

    /// <summary>Whether any behaviour would hear of the collider's contacts (silent pairs are not recorded at all).</summary>
    internal bool HasListeners(Collider collider)
    {
        Collect(collider);
        bool any = _recipients.Count > 0;
        _recipients.Clear();
        return any;
    }

    private void AddBehaviours(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsDestroyed: false, State: Behaviour.LifeState.Awake } b) _recipients.Add(b);
    }
}
