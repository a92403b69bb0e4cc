using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>Carrying: to the staging point short of the zone, turning the load to fit, steadying it, the run over the hole.</summary>
internal sealed partial class AutopilotPilot
{
    /// <summary>How far short of the zone's edge the crane waits for its load to hang still, units.</summary>
    private const float STAGING_MARGIN = 1.9f;
    private const float STAGING_TOLERANCE = 0.25f;
    /// <summary>Seconds at most to wait for the load to stop swinging.</summary>
    private const float STAGING_TIMEOUT = 1.2f;
    /// <summary>The same after the last lift, when the count-down leaves little time.</summary>
    private const float LAST_STAGING_TIMEOUT = 0.4f;
    /// <summary>The load counts as still when it swings slower than this, units/s.</summary>
    private const float STILL_SWING = 2.5f;
    /// <summary>A load is turned to fit the hole when it would fill more than this share of the opening.</summary>
    private const float FIT_SHARE = 0.85f;
    /// <summary>Fastest crossing of the zone's edge, units/s.</summary>
    private const float MAX_ENTRY_SPEED = 2.5f;
    /// <summary>Slowest crossing of the zone's edge, units/s.</summary>
    private const float MIN_ENTRY_SPEED = 0.3f;
    /// <summary>How far across the zone, as a share of its half width, the head's line may be moved to aim the load.</summary>
    private const float LINE_SHIFT_SHARE = 0.7f;
    /// <summary>How hard the run in brakes toward its crossing speed, units/s².</summary>
    private const float RUN_IN_DECELERATION = 4f;
    /// <summary>After the last lift the run in starts this far from the staging point, without stopping there, units.</summary>
    private const float LAST_RUN_IN = 4f;
    /// <summary>How far before the zone's edge the run has slowed to its crossing speed, units.</summary>
    private const float ENTRY_RUN_UP = 0.4f;
    /// <summary>Seconds the claw takes to open far enough to let go.</summary>
    private const float CLAW_OPEN_TIME = 0.15f;
    private const float GRAVITY = 9.81f;
    /// <summary>A turning prop this close to a hole may sweep over it, units.</summary>
    private const float TURNER_REACH = 8f;
    /// <summary>How far toward its edge, as a share of the gate's half size, the load lands away from such a prop.</summary>
    private const float LANDING_SHIFT = 0.4f;
    /// <summary>Seconds to keep still after the claw has let go.</summary>
    private const float RELEASE_WAIT = 0.4f;
    /// <summary>Seconds the way to the zone or the drop may take before the pilot tries something else.</summary>
    private const float CARRY_TIMEOUT = 12f;
    private const float DROP_TIMEOUT = 4f;
    private const int STAGING_DIRECTIONS = 16;

    private void Carry(AutopilotSight sight, float dt, IAutopilotControls controls)
    {
        if (!KeepHeld(sight) || phaseTime > CARRY_TIMEOUT)
        {
            Halt(controls);
            Enter(Phase.Seek);
            return;
        }
        var body = AutopilotSight.Flat(sight.body);
        // after the last lift the count-down leaves no time to stop: run straight in once the way is clear
        if (lastLift && Vector2.Distance(body, staging) < LAST_RUN_IN && (Map?.IsClear(body, staging, LoadClearance(sight)) ?? true))
        {
            Enter(Phase.Drop);
            Drop(sight, dt, controls);
            return;
        }
        controls.Steer(Follow(sight, staging, LoadClearance(sight), AutopilotSteering.FULL_SPEED, CARRY_ACCELERATION, dt));
        if (Vector2.Distance(body, staging) > STAGING_TOLERANCE) return;
        Halt(controls);
        float turn = FitTurn(sight);
        if (turn > ALIGN_TOLERANCE && CanTurn && !lastLift) StartTurn(sight, turn - TURN_LAG, Phase.Fit);
        else EnterSteady(sight);
    }

    private void Fit(AutopilotSight sight, IAutopilotControls controls)
    {
        if (!KeepHeld(sight))
        {
            controls.HoldTurn(false);
            Enter(Phase.Seek);
            return;
        }
        if (!Turning(sight, controls)) EnterSteady(sight);
    }

    private void EnterSteady(AutopilotSight sight)
    {
        lastOffset = LoadOffset(sight);
        Enter(Phase.Steady);
    }

    /// <summary>Short of the zone, until the load hangs still, so the drop can be aimed.</summary>
    private void Steady(AutopilotSight sight, float dt, IAutopilotControls controls)
    {
        controls.HoldTurn(false);
        if (!KeepHeld(sight))
        {
            Halt(controls);
            Enter(Phase.Seek);
            return;
        }
        controls.Steer(steering.Toward(AutopilotSight.Flat(sight.body), staging, sight.cameraYaw, AutopilotSteering.FULL_SPEED, CARRY_ACCELERATION, dt));
        var offset = LoadOffset(sight);
        bool still = (offset - lastOffset).Length() < STILL_SWING * dt;
        lastOffset = offset;
        float patience = lastLift ? LAST_STAGING_TIMEOUT : STAGING_TIMEOUT;
        if ((still && phaseTime > SETTLE_TIME) || phaseTime > patience) Enter(Phase.Drop);
    }

    private void Drop(AutopilotSight sight, float dt, IAutopilotControls controls)
    {
        bool holding = KeepHeld(sight);
        if (!holding || phaseTime > DROP_TIMEOUT)
        {
            // the claw has let go: stay put while the load falls
            Halt(controls);
            if (!holding && phaseTime - releasedAt < RELEASE_WAIT) return;
            Enter(Phase.Seek);
            return;
        }
        releasedAt = phaseTime;
        // The claw opens as the head crosses the zone's edge, and the load flies on at the crossing speed: the head's
        // line and speed are chosen so that the load, hanging where it hangs, comes down on the landing point. The
        // head is steered from where it will be when the stick moves.
        var body = AutopilotSight.Flat(sight.body) + headVelocity * CommandLatency;
        var offset = LoadOffset(sight);
        var run = Vector2.Normalize(AutopilotSight.Flat(zone.Center) - entry);
        var across = new Vector2(-run.Y, run.X);
        float fall = CLAW_OPEN_TIME + MathF.Sqrt(2f * MathF.Max(0.5f, heldBottom - sight.GateUnder(zone).Max.Y) / GRAVITY);
        float along = Vector2.Dot(landing - entry - offset, run);
        float entrySpeed = Math.Clamp(along / fall, MIN_ENTRY_SPEED, MAX_ENTRY_SPEED);
        float reach = EdgeDistance(zone, across) * LINE_SHIFT_SHARE;
        float shift = Math.Clamp(Vector2.Dot(landing - AutopilotSight.Flat(zone.Center) - offset, across), -reach, reach);
        var lineStart = entry + across * shift;
        float toEntry = Vector2.Dot(lineStart - body, run);
        // slow down to the crossing speed by the time the edge is reached
        float speed = MathF.Min(AutopilotSteering.FULL_SPEED,
            MathF.Sqrt(entrySpeed * entrySpeed + 2f * RUN_IN_DECELERATION * MathF.Max(0f, toEntry - ENTRY_RUN_UP)));
        var onLine = lineStart + run * Vector2.Dot(body - lineStart, run);
        var velocity = run * speed + (onLine - body) * AutopilotSteering.GAIN;
        steering.Stop();
        controls.Steer(AutopilotSteering.StickFor(velocity, sight.cameraYaw));
    }

    /// <summary>
    /// Where the load should land (the middle of the gate, or its far side from a turning prop that sweeps near the
    /// hole) and where the run in crosses the zone's edge, opposite the landing point.
    /// </summary>
    private void PlanDrop(AutopilotSight sight)
    {
        var gate = sight.GateUnder(zone);
        var centre = AutopilotSight.Flat(gate.Center);
        var body = AutopilotSight.Flat(sight.body);
        var from = body - centre;
        var dir = from.Length() > 1e-3f ? Vector2.Normalize(from) : -Vector2.UnitX;
        landing = centre;
        foreach (var turner in sight.turners)
        {
            var away = centre - AutopilotSight.Flat(turner);
            if (away.Length() > TURNER_REACH || away.Length() < 1e-3f) continue;
            dir = -Vector2.Normalize(away);
            landing = centre + Vector2.Normalize(away) * MathF.Min(gate.Extents.X, gate.Extents.Z) * LANDING_SHIFT;
        }
        dir = FreeSide(sight, dir);
        entry = AutopilotSight.Flat(zone.Center) + dir * EdgeDistance(zone, dir);
        staging = entry + dir * STAGING_MARGIN;
    }

    /// <summary>The side of the zone nearest to <paramref name="wanted"/> whose staging point keeps the load clear of walls.</summary>
    private Vector2 FreeSide(AutopilotSight sight, Vector2 wanted)
    {
        if (Map == null) return wanted;
        float clearance = LoadClearance(sight);
        var centre = AutopilotSight.Flat(zone.Center);
        float start = MathF.Atan2(wanted.Y, wanted.X);
        for (int i = 0; i <= STAGING_DIRECTIONS; i++)
        {
            // wanted first, then alternately one step further to either side
            float a = start + MathF.Tau / STAGING_DIRECTIONS * ((i + 1) / 2) * (i % 2 == 0 ? 1 : -1);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Map.IsFree(centre + dir * (EdgeDistance(zone, dir) + STAGING_MARGIN), clearance)) return dir;
        }
        return wanted;
    }

    /// <summary>Distance from the zone's centre to its edge along <paramref name="dir"/>.</summary>
    private static float EdgeDistance(Bounds zone, Vector2 dir)
    {
        float x = MathF.Abs(dir.X) > 1e-4f ? zone.Extents.X / MathF.Abs(dir.X) : float.MaxValue;
        float z = MathF.Abs(dir.Y) > 1e-4f ? zone.Extents.Z / MathF.Abs(dir.Y) : float.MaxValue;
        return MathF.Min(x, z);
    }
}
