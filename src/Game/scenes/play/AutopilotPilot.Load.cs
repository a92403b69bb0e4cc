using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.PlayScene;

/// <summary>The items as the pilot watches them: which one to take, which are still, which ride floors, what the claw holds.</summary>
internal sealed partial class AutopilotPilot
{
    /// <summary>An item moving slower than this counts as still, units/s.</summary>
    private const float ITEM_STILL_SPEED = 0.05f;
    /// <summary>How long an item must have been still before it is lifted, seconds.</summary>
    private const float ITEM_STILL_TIME = 0.25f;
    /// <summary>An item seen moving faster than this rides a moving floor, units/s.</summary>
    private const float RIDER_SPEED = 0.3f;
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
    private bool ReadyToLift(Node item)
    {
        float still = stillFor.GetValueOrDefault(item);
        return still >= ITEM_STILL_TIME && (!riders.Contains(item) || still <= FRESH_STOP);
    }

    /// <summary>Keeps track of how long each item has stood still and which ones have been seen moving.</summary>
    private void WatchItems(AutopilotSight sight, float dt)
    {
        foreach (var (item, box) in sight.Items)
        {
            var at = AutopilotSight.Flat(box.Center);
            if (!lastSeenAt.TryGetValue(item, out var before) || dt <= 0f) before = at;
            float speed = dt > 0f ? Vector2.Distance(at, before) / dt : 0f;
            stillFor[item] = speed < ITEM_STILL_SPEED ? stillFor.GetValueOrDefault(item) + dt : 0f;
            if (speed > RIDER_SPEED && !held.Contains(item)) riders.Add(item);
            lastSeenAt[item] = at;
        }
    }

    /// <summary>Drops loads that have fallen off the claw from <see cref="held"/>; false when nothing is held any more.</summary>
    private bool KeepHeld(AutopilotSight sight)
    {
        held.RemoveAll(item => !sight.Items.Any(i => i.Item == item) || !IsStillHeld(sight, item));
        if (held.Count > 0) heldBottom = held.Min(item => BoxOf(sight, item).Min.Y);
        return held.Count > 0;
    }

    private bool IsStillHeld(AutopilotSight sight, Node item)
    {
        var box = BoxOf(sight, item);
        return restBottoms.TryGetValue(item, out var rest) && box.Min.Y > rest + HELD_RISE * 0.5f
            && Vector2.Distance(AutopilotSight.Flat(box.Center), AutopilotSight.Flat(sight.Body)) < HELD_REACH;
    }

    /// <summary>Where the held load hangs relative to the head, on the ground plane.</summary>
    private Vector2 LoadOffset(AutopilotSight sight)
    {
        if (held.Count == 0) return Vector2.Zero;
        var sum = Vector2.Zero;
        foreach (var item in held) sum += AutopilotSight.Flat(BoxOf(sight, item).Center);
        return sum / held.Count - AutopilotSight.Flat(sight.Body);
    }

    private float LoadClearance(AutopilotSight sight)
    {
        float half = 0f;
        foreach (var item in held)
        {
            var box = BoxOf(sight, item);
            half = MathF.Max(half, MathF.Max(box.Extents.X, box.Extents.Z) + Vector2.Distance(AutopilotSight.Flat(box.Center), AutopilotSight.Flat(sight.Body)));
        }
        return MathF.Max(CLAW_CLEARANCE, half + LOAD_MARGIN);
    }

    /// <summary>
    /// The item that is quickest to bring to a hole, leaving out those over a zone and, while there are others, those
    /// that stayed behind too often.
    /// </summary>
    private Node? Choose(AutopilotSight sight, int credit)
    {
        var body = AutopilotSight.Flat(sight.Body);
        Node? best = null;
        float bestCost = float.MaxValue;
        bool anyFresh = sight.Items.Any(i => failedLifts.GetValueOrDefault(i.Item) < TRIES_PER_ITEM && !sight.OverZone(AutopilotSight.Flat(i.Box.Center)));
        foreach (var (item, box) in sight.Items)
        {
            var at = AutopilotSight.Flat(box.Center);
            if (sight.OverZone(at) || (anyFresh && failedLifts.GetValueOrDefault(item) >= TRIES_PER_ITEM)) continue;
            var zoneOf = sight.NearestZone(at);
            float toHole = zoneOf is { } z ? Vector2.Distance(at, AutopilotSight.Flat(z.Center)) : 0f;
            float cost = Vector2.Distance(body, at) + toHole;
            // the last lift leaves no credit to turn the load with: it had better fit as it lies
            if (credit == 1 && zoneOf is { } last && FitShare(AutopilotSight.Outline(item), at, sight.GateUnder(last), 0f) > 1f)
                cost += MISFIT_COST;
            if (cost < bestCost) (best, bestCost) = (item, cost);
        }
        return best;
    }
}
