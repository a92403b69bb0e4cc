using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>
/// The autopilot's plan for a claw crane, one frame at a time: fly round the walls to the item that is quickest to
/// bring to a hole, turn the claw square to it where the turn button may be used, lift, carry the load to a point short
/// of the drop zone, turn it to fit the hole, wait for it to hang still, and cross the zone's edge at the speed that
/// lets it fall into the middle (the claw opens by itself over the zone). A lift that comes up empty is tried again;
/// an item that twice stays behind is left for the others.
/// </summary>
internal sealed partial class AutopilotPilot
{
    /// <summary>How close above an item's centre the head must be before it lifts, units.</summary>
    private const float GRAB_TOLERANCE = 0.12f;
    /// <summary>Misalignment, degrees, below which the claw is not turned.</summary>
    private const float ALIGN_TOLERANCE = 6f;
    /// <summary>Seconds of stillness between turning and lifting.</summary>
    private const float SETTLE_TIME = 0.15f;
    /// <summary>How quickly the crane may change its speed, units/s²: empty, and carrying (a jerk shakes the load loose).</summary>
    private const float FREE_ACCELERATION = 60f;
    private const float CARRY_ACCELERATION = 10f;
    /// <summary>Distance the empty claw keeps from walls, units.</summary>
    private const float CLAW_CLEARANCE = 2f;
    /// <summary>A corner of a route counts as reached this close, units.</summary>
    private const float CORNER_REACHED = 0.6f;
    /// <summary>A route is planned anew when its goal has moved this far, units.</summary>
    private const float REPLAN_DISTANCE = 0.3f;
    /// <summary>Speed kept round a corner of a route, units/s.</summary>
    private const float CORNER_SPEED = 2f;
    /// <summary>Seconds the pilot waits for an item to be ready before it lifts anyway.</summary>
    private const float SEEK_PATIENCE = 20f;
    /// <summary>Real lifts end within a few seconds; past this one the press went unheard.</summary>
    private const float LIFT_TIMEOUT = 12f;
    private const int TRIES_PER_ITEM = 2;
    private const int DROP_RETRIES = 2;

    private enum Phase { Seek, Align, Settle, Lifting, Carry, Fit, Steady, Drop }

    private readonly AutopilotSteering steering = new();
    private readonly Dictionary<Node, int> failedLifts = new();
    private readonly Dictionary<Node, float> restBottoms = new();
    private readonly List<Node> held = new();
    private Phase phase = Phase.Seek;
    private Node? target;
    private Node? alignedFor;
    private readonly Dictionary<Node, Vector2> lastSeenAt = new();
    private readonly Dictionary<Node, float> stillFor = new();
    private int creditAtPress;
    private int dropRetries;
    private float phaseTime;
    private List<Vector2> route = [];
    private int routeIndex;
    private Vector2 routeGoal = new(float.NaN);
    private Vector2 staging;
    private Bounds zone;
    private Vector2 lastOffset;
    private float releasedAt;
    private bool lastLift;
    private float heldBottom;
    private Vector2 landing;
    private Vector2 entry;
    private float turnGoal;
    private float turned;
    private float lastYaw;
    private Vector2 lastBody = new(float.NaN);
    private Vector2 headVelocity;

    /// <summary>The stage's walls; without a map every way is taken straight.</summary>
    public AutopilotMap? Map { get; set; }

    /// <summary>False on machines or stages where the turn button cannot be used.</summary>
    public bool CanTurn { get; set; } = true;

    /// <summary>Seconds from a decision until the screen hears of it: the head moves on meanwhile.</summary>
    public float CommandLatency { get; set; }

    /// <summary>False while the lift button takes no presses (the first stage's lesson unlocks it over the item).</summary>
    public bool CanLift { get; set; } = true;

    /// <summary>One decision: <paramref name="credit"/> is what the screen shows; <paramref name="dt"/> the physics time since the last.</summary>
    public void Step(AutopilotSight sight, int credit, float dt, IAutopilotControls controls)
    {
        var body = AutopilotSight.Flat(sight.body);
        headVelocity = dt > 0f && !float.IsNaN(lastBody.X) ? (body - lastBody) / dt : Vector2.Zero;
        lastBody = body;
        phaseTime += dt;
        WatchItems(sight, dt);
        switch (phase)
        {
            case Phase.Seek: Seek(sight, credit, dt, controls); break;
            case Phase.Align: Align(sight, controls); break;
            case Phase.Settle: Settle(sight, credit, controls); break;
            case Phase.Lifting: Lifting(sight, credit, controls); break;
            case Phase.Carry: Carry(sight, dt, controls); break;
            case Phase.Fit: Fit(sight, controls); break;
            case Phase.Steady: Steady(sight, dt, controls); break;
            case Phase.Drop: Drop(sight, dt, controls); break;
        }
    }

    private void Seek(AutopilotSight sight, int credit, float dt, IAutopilotControls controls)
    {
        controls.HoldTurn(false);
        if (KeepHeld(sight) && dropRetries < DROP_RETRIES)
        {
            // a drop that did not come off: the load is still in the claw, so try again
            dropRetries++;
            PlanDrop(sight);
            Enter(Phase.Carry);
            return;
        }
        target = credit > 0 ? Choose(sight, credit) : null;
        if (target == null)
        {
            Halt(controls);
            return;
        }
        var grab = AutopilotSight.Flat(BoxOf(sight, target).Center);
        var body = AutopilotSight.Flat(sight.body);
        bool over = Vector2.Distance(body, grab) <= GRAB_TOLERANCE;
        float left = SquareTurnLeft(sight, target);
        bool square = left <= ALIGN_TOLERANCE || left >= CLAW_SYMMETRY - ALIGN_TOLERANCE;
        if (over && CanLift && CanTurn && !square && alignedFor != target)
        {
            Halt(controls);
            StartTurn(sight, left - TURN_LAG, Phase.Align);
            return;
        }
        // an item that never comes to rest, or that the head cannot reach, is tried all the same in the end, so that
        // every attempt runs out of credits sooner or later
        bool impatient = phaseTime > SEEK_PATIENCE;
        bool desperate = phaseTime > SEEK_PATIENCE * 2f;
        if ((!over && !desperate) || !CanLift || (!ReadyToLift(sight, target) && !impatient))
        {
            controls.Steer(Follow(sight, grab, CLAW_CLEARANCE, AutopilotSteering.FULL_SPEED, FREE_ACCELERATION, dt));
            return;
        }
        Halt(controls);
        Enter(PressLift(sight, credit, controls));
    }

    private void Align(AutopilotSight sight, IAutopilotControls controls)
    {
        if (Turning(sight, controls)) return;
        alignedFor = target;
        Enter(Phase.Settle);
    }

    private void Settle(AutopilotSight sight, int credit, IAutopilotControls controls)
    {
        Halt(controls);
        controls.HoldTurn(false);
        if (phaseTime >= SETTLE_TIME) Enter(PressLift(sight, credit, controls));
    }

    private Phase PressLift(AutopilotSight sight, int credit, IAutopilotControls controls)
    {
        restBottoms.Clear();
        foreach (var (item, box) in sight.items) restBottoms[item] = box.Min.Y;
        creditAtPress = credit;
        lastLift = credit == 1;
        dropRetries = 0;
        controls.PressLift();
        return Phase.Lifting;
    }

    private void Lifting(AutopilotSight sight, int credit, IAutopilotControls controls)
    {
        Halt(controls);
        if (credit >= creditAtPress)
        {
            if (phaseTime > LIFT_TIMEOUT) Enter(Phase.Seek);
            return;
        }
        held.Clear();
        foreach (var (item, box) in sight.items)
            if (restBottoms.TryGetValue(item, out var rest) && box.Min.Y > rest + HELD_RISE) held.Add(item);
        if (held.Count == 0 || sight.NearestZone(AutopilotSight.Flat(sight.body)) is not { } nearest)
        {
            if (target != null) failedLifts[target] = failedLifts.GetValueOrDefault(target) + 1;
            Enter(Phase.Seek);
            return;
        }
        zone = nearest;
        KeepHeld(sight);
        PlanDrop(sight);
        Enter(Phase.Carry);
    }

    /// <summary>Follows a route round the walls toward <paramref name="goal"/>, planning it anew when the goal moves.</summary>
    private Vector2 Follow(AutopilotSight sight, Vector2 goal, float clearance, float maxSpeed, float acceleration, float dt)
    {
        var body = AutopilotSight.Flat(sight.body);
        if (Vector2.Distance(goal, routeGoal) > REPLAN_DISTANCE || float.IsNaN(routeGoal.X))
        {
            route = Map?.Route(body, goal, clearance) ?? [goal];
            routeIndex = 0;
            routeGoal = goal;
        }
        route[^1] = goal;
        while (routeIndex < route.Count - 1 && Vector2.Distance(body, route[routeIndex]) < CORNER_REACHED) routeIndex++;
        var next = route[routeIndex];
        if (routeIndex == route.Count - 1)
            return steering.Toward(body, next, sight.cameraYaw, maxSpeed, acceleration, dt);
        // slow enough before a corner to turn round it without drifting into the wall
        float distance = Vector2.Distance(body, next);
        float speed = MathF.Min(maxSpeed, MathF.Sqrt(2f * acceleration * distance) + CORNER_SPEED);
        return steering.Along(body, next, sight.cameraYaw, speed, acceleration, dt);
    }

    private static Bounds BoxOf(AutopilotSight sight, Node item) => sight.items.First(i => i.Item == item).Box;

    private void Halt(IAutopilotControls controls)
    {
        steering.Stop();
        controls.Steer(Vector2.Zero);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseTime = 0;
        routeGoal = new Vector2(float.NaN);
    }
}
