using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>The items as the pilot watches them: which one to take, which are still, which ride floors, what the claw holds.</summary>
internal sealed partial class AutopilotPilot
{
    /// <summary>An item moving slower than this counts as still, units/s.</summary>
    private const float ITEM_STILL_SPEED = 0.05f;
    /// <summary>How long an item must have been still before it is lifted, seconds.</summary>
    private const float ITEM_STILL_TIME = 0.25f;
    /// <summary>A rider is lifted only this soon after it has stopped, seconds: its floor pauses only a few seconds.</summary>
    private const float FRESH_STOP = 0.8f;
    /// <summary>Cost, in units of distance, of choosing for the last lift an item that does not fit the hole as it lies.</summary>
    private const float MISFIT_COST = 40f;
    /// <summary>An item counts as held when the lift has raised its underside this far, units.</summary>
    private const float HELD_RISE = 1.5f;
    /// <summary>A held load hangs within this distance of the head, units.</summary>
    private const float HELD_REACH = 3f;
    /// <summary>Distance a load keeps from walls beyond its own half size, units.</summary>
    private const float LOAD_MARGIN = 0.5f;

    /// <summary>
    /// An item lying still is lifted; one riding a moving floor only just after it has stopped, so the claw comes down
    /// before the floor moves on.
    /// </summary>
    private bool ReadyToLift(AutopilotSight sight, Node item)
    {
        float still = stillFor.GetValueOrDefault(item);
        return still >= ITEM_STILL_TIME && (!sight.riders.Contains(item) || still <= FRESH_STOP);
    }

    /// <summary>
    /// Keeps track of how long each item has stood still: within a small circle round where it came to rest, so the
    /// solver's jitter of a resting item, which shows as speed from one step to the next, does not count as motion.
    /// </summary>
    private void WatchItems(AutopilotSight sight, float dt)
    {
        foreach (var (item, box) in sight.items)
        {
            var at = AutopilotSight.Flat(box.Center);
            if (lastSeenAt.TryGetValue(item, out var rest) && Vector2.Distance(at, rest) < ITEM_STILL_SPEED * ITEM_STILL_TIME)
                stillFor[item] = stillFor.GetValueOrDefault(item) + dt;
            else
            {
                stillFor[item] = 0f;
                lastSeenAt[item] = at;
            }
        }
    }

    /// <summary>Drops loads that have fallen off the claw from <see cref="held"/>; false when nothing is held any more.</summary>
    private bool KeepHeld(AutopilotSight sight)
    {
        held.RemoveAll(item => !sight.items.Any(i => i.Item == item) || !IsStillHeld(sight, item));
        if (held.Count > 0) heldBottom = held.Min(item => BoxOf(sight, item).Min.Y);
        return held.Count > 0;
    }

    private bool IsStillHeld(AutopilotSight sight, Node item)
    {
        var box = BoxOf(sight, item);
        return restBottoms.TryGetValue(item, out var rest) && box.Min.Y > rest + HELD_RISE * 0.5f
            && Vector2.Distance(AutopilotSight.Flat(box.Center), AutopilotSight.Flat(sight.body)) < HELD_REACH;
    }

    /// <summary>Where the held load hangs relative to the head, on the ground plane.</summary>
    private Vector2 LoadOffset(AutopilotSight sight)
    {
        if (held.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var item in held) sum += AutopilotSight.Flat(BoxOf(sight, item).Center);
        return sum / held.Count - AutopilotSight.Flat(sight.body);
    }

    private float LoadClearance(AutopilotSight sight)
    {
        float half = 0f;
        foreach (var item in held)
        {
            var box = BoxOf(sight, item);
            half = MathF.Max(half, MathF.Max(box.Extents.X, box.Extents.Z) + Vector2.Distance(AutopilotSight.Flat(box.Center), AutopilotSight.Flat(sight.body)));
        }
        return MathF.Max(CLAW_CLEARANCE, half + LOAD_MARGIN);
    }

    /// <summary>
    /// The item that is quickest to bring to a hole, leaving out those over a zone and, while there are others, those
    /// that stayed behind too often. The last lift leaves no credit to turn its load with, so loads that need turning
    /// to fit their hole go first while the turn button still works, and the last lift takes one that fits as it lies.
    /// </summary>
    private Node? Choose(AutopilotSight sight, int credit)
    {
        var body = AutopilotSight.Flat(sight.body);
        var candidates = new List<(Node Item, Vector2 At, float ToHole, bool NeedsTurn, bool Tired)>();
        foreach (var (item, box) in sight.items)
        {
            var at = AutopilotSight.Flat(box.Center);
            if (sight.OverZone(at) || sight.NearestZone(at) is not { } zoneOf) continue;
            candidates.Add((item, at, Vector2.Distance(at, AutopilotSight.Flat(zoneOf.Center)),
                NeedsTurn(item, at, sight.GateUnder(zoneOf)), failedLifts.GetValueOrDefault(item) >= TRIES_PER_ITEM));
        }
        bool anyFresh = candidates.Any(c => !c.Tired);
        bool anyFitting = candidates.Any(c => !c.NeedsTurn);
        Node? best = null;
        float bestCost = float.MaxValue;
        foreach (var c in candidates)
        {
            if (anyFresh && c.Tired) continue;
            float cost = Vector2.Distance(body, c.At) + c.ToHole;
            if (c.NeedsTurn) cost += credit == 1 ? MISFIT_COST : anyFitting ? -MISFIT_COST / 4f : 0f;
            if (cost < bestCost) (best, bestCost) = (c.Item, cost);
        }
        return best;
    }

    /// <summary>True when the item, lying as it does, fills too much of the gate's opening to be dropped without turning.</summary>
    private static bool NeedsTurn(Node item, Vector2 at, Bounds gate) =>
        FitShare(AutopilotSight.Outline(item), at, gate, 0f) > FIT_SHARE;
}
