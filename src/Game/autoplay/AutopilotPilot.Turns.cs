using System.Numerics;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>Turning with the turn button: squaring the claw to an item and a load to the hole.</summary>
internal sealed partial class AutopilotPilot
{
    /// <summary>Degrees the head turns per second while the turn button is held (2 rad/s); its sign is the way it turns.</summary>
    private const float TURN_RATE = 2f * 180f / MathF.PI;
    /// <summary>Claw arms stand every 90° around the head.</summary>
    private const float CLAW_SYMMETRY = 90f;
    /// <summary>Degrees the head still turns after the turn button is let go (the finger comes up a frame later).</summary>
    private const float TURN_LAG = 4f;

    /// <summary>Starts holding the turn button for <paramref name="degrees"/> of turn, then goes to <paramref name="after"/>.</summary>
    private void StartTurn(AutopilotSight sight, float degrees, Phase after)
    {
        turnGoal = MathF.Max(0f, degrees);
        turned = 0f;
        lastYaw = sight.bodyYaw;
        Enter(after);
    }

    /// <summary>Holds the turn button until the head has turned far enough; false once it has.</summary>
    private bool Turning(AutopilotSight sight, IAutopilotControls controls)
    {
        float step = (sight.bodyYaw - lastYaw) * MathF.Sign(TURN_RATE);
        turned += step < -180f ? step + 360f : step > 180f ? step - 360f : step;
        lastYaw = sight.bodyYaw;
        bool done = turned >= turnGoal || phaseTime > 180f / MathF.Abs(TURN_RATE) + 1f;
        controls.HoldTurn(!done);
        return !done;
    }

    /// <summary>Degrees the head has still to turn, the way the turn button turns it, to stand square to the item (0 to 90).</summary>
    private float SquareTurnLeft(AutopilotSight sight, Node item)
    {
        float d = MathF.Sign(TURN_RATE) * (item.EulerAngles.Y - sight.bodyYaw) % CLAW_SYMMETRY;
        return d < 0 ? d + CLAW_SYMMETRY : d;
    }

    /// <summary>
    /// Degrees to turn the load (the turn button's way) so that it fits the hole's opening best; 0 when it fits as
    /// it hangs.
    /// </summary>
    private float FitTurn(AutopilotSight sight)
    {
        var gate = sight.GateUnder(zone);
        var outline = held.SelectMany(AutopilotSight.Outline).ToList();
        if (outline.Count == 0) return 0f;
        var pivot = AutopilotSight.Flat(sight.body);
        float Share(float degrees) => FitShare(outline, pivot, gate, degrees * MathF.Sign(TURN_RATE));
        float now = Share(0f);
        if (now <= FIT_SHARE) return 0f;
        float best = 0f, bestShare = now;
        for (float d = 5f; d < 180f; d += 5f)
            if (Share(d) is var s && s < bestShare - 0.02f) (best, bestShare) = (d, s);
        return best;
    }

    /// <summary>
    /// How much of the gate's opening the outline fills, turned by <paramref name="degrees"/> of yaw about
    /// <paramref name="pivot"/>: above 1 it does not fit through.
    /// </summary>
    private static float FitShare(List<Vector2> outline, Vector2 pivot, Bounds gate, float degrees)
    {
        var q = Euler.ToQuaternion(0, degrees, 0);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in outline)
        {
            var r = Vector3.Transform(new Vector3(p.X - pivot.X, 0, p.Y - pivot.Y), q);
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, r.X), MathF.Max(maxX, r.X), MathF.Min(minZ, r.Z), MathF.Max(maxZ, r.Z));
        }
        return MathF.Max((maxX - minX) / gate.Size.X, (maxZ - minZ) / gate.Size.Z);
    }
}
