using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>
/// Triggers are overlap queries after each step (Jitter has no trigger flag): each trigger's shapes are tested
/// against what the broad phase finds near them, and a pair of colliders that overlaps now but did not before
/// is an entry. Static–static overlaps do not count.
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system)
{
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private HashSet<(int, int)> _inside = new();
    private HashSet<(int, int)> _wasInside = new();

    /// <summary>Entries of the last step: the trigger and the collider that entered it.</summary>
    public List<(Collider Trigger, Collider Other)> Entries { get; } = new();

    public void Add(Collider trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    public void Clear()
    {
        _inside.Clear();
        _wasInside.Clear();
        Entries.Clear();
    }

    public void Update()
    {
        (_inside, _wasInside) = (_wasInside, _inside);
        _inside.Clear();
        Entries.Clear();
        foreach (var trigger in _triggers)
        {
            var body = trigger.Body!;
            var orientation = body.Body.Orientation;
            var position = body.Body.Position;
            foreach (var shape in trigger.Shapes)
            {
                shape.CalculateBoundingBox(orientation, position, out var box);
                _candidates.Clear();
                system.World.DynamicTree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                    if (proxy is RigidBodyShape other && other.RigidBody != body.Body) Test(trigger, body, shape, other);
            }
        }
    }

    private void Test(Collider trigger, PhysicsBody body, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        var other = PhysicsSystem.ColliderOf(otherShape);
        if (other == null || (other.IsTrigger && other.Id < trigger.Id)) return; // a pair of triggers is tested once
        var otherBody = (PhysicsBody)otherShape.RigidBody!.Tag!;
        if (body.IsStatic && otherBody.IsStatic) return;
        var key = (trigger.Id, other.Id);
        if (_inside.Contains(key) || !system.Filter.Allows(trigger, body, other, otherBody)) return;
        var (o1, o2) = (body.Body.Orientation, otherBody.Body.Orientation);
        var (p1, p2) = (body.Body.Position, otherBody.Body.Position);
        if (!NarrowPhase.Overlap(shape, otherShape, o1, o2, p1, p2)) return;
        _inside.Add(key);
        if (!_wasInside.Contains(key)) Entries.Add((trigger, other));
    }
}
