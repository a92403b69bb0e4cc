using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Stage;

namespace Game.Tests.Stages;

/// <summary>
/// A player who knows the stage: flies a planned route with the stick, waits over the item until it is still,
/// squares the claw to it with the turn button, lifts, carries it by the planned route, squares it to the hole and
/// comes in slowly over the drop zone. Items that fall through the gate are taken out of play as the play scene does.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const float ARRIVE = 0.12f;
    private const float STEER_GAIN = 0.6f;
    private const float APPROACH = 2.5f;
    private const float CREEP_STICK = 0.2f;
    private const float ALIGN_DEGREES = 4f;
    /// <summary>How far a lift must raise an item to count as held.</summary>
    private const float LIFTED = 1.5f;

    private readonly StageRigTestHost t;
    private readonly IMachine machine;
    private readonly Node body;

    public ScriptedPlayer(StageRigTestHost t)
    {
        this.t = t;
        machine = t.Loader.GetMachine()!;
        body = machine.CameraTarget!;
        var gate = t.Loader.GetHoleGate()!;
        Hole = new Vector2(gate.Node.Position.X, gate.Node.Position.Z);
        gate.SetListenerHoleIn(item =>
        {
            Score++;
            lastHoleIn = (float)t.Host.Time.Time;
            item.Tag = "Untagged";
            item.SetActive(false);
        });
    }

    public Vector2 Hole { get; }
    public int Score { get; private set; }
    public int CreditsUsed { get; private set; }

    /// <summary>Seconds from the end of the last lift to the last item falling in: the count-down's share.</summary>
    public float FinalCarrySeconds => lastHoleIn - lastLiftEnd;

    private float lastLiftEnd;
    private float lastHoleIn;
    public List<string> Log { get; } = new();

    /// <summary>Brings item <paramref name="index"/> to the hole by the given detours; false when a step timed out.</summary>
    public bool Deliver(int index, Vector2[] toItem, Vector2[] toHole, int holeSymmetry)
    {
        var item = t.Items()[index];
        foreach (var p in toItem) FlyTo(p, 1f);
        if (!FollowUntilStill(item)) return Fail($"item {index} never held still under the crane");
        if (!TurnUntil(() => Yaw(body) - Yaw(item), 90)) return Fail($"could not square the claw to item {index}");
        if (!Lift()) return Fail($"lift {CreditsUsed} did not end");
        if (item.Position.Y < liftStart + LIFTED) return Fail($"item {index} was not lifted (y = {item.Position.Y:F2})");
        foreach (var p in toHole) FlyTo(p, 1f);
        var towardHole = Vector2.Normalize(Hole - Flat(body.Position));
        FlyTo(Hole - towardHole * APPROACH, ARRIVE);
        if (!TurnUntil(() => Yaw(item), holeSymmetry)) return Fail($"could not square item {index} to the hole");
        Wait(0.6f);
        if (!WaitForClearFall()) return Fail("a turning paddle never left the hole clear");
        int before = Score;
        for (float s = 0; s < 8 && Score == before; s += GameTestHost.FRAME)
        {
            var d = Hole - Flat(body.Position);
            var stick = d.Length() < 0.05f ? Vector2.Zero : Vector2.Normalize(d) * MathF.Min(CREEP_STICK, d.Length());
            machine.InputAnalogStick(stick.X, stick.Y);
            t.Frame();
        }
        machine.InputAnalogStick(0, 0);
        Log.Add($"drop: body {body.Position}, item {item.Position}, hole {Hole}");
        return Score > before || Fail($"item {index} did not go in: it is at {item.Position}");
    }

    /// <summary>The item's height when the lift began.</summary>
    private float liftStart;

    private bool Fail(string why)
    {
        Log.Add(why);
        return false;
    }

    private void FlyTo(Vector2 target, float tolerance)
    {
        for (float s = 0; s < 20; s += GameTestHost.FRAME)
        {
            var d = target - Flat(body.Position);
            if (d.Length() < tolerance) break;
            Steer(d);
            t.Frame();
        }
        machine.InputAnalogStick(0, 0);
    }

    private void Steer(Vector2 d)
    {
        var stick = d * STEER_GAIN;
        if (stick.Length() > 1) stick = Vector2.Normalize(stick);
        machine.InputAnalogStick(stick.X, stick.Y);
    }

    /// <summary>Keeps the head over the item until both have stood still together for a moment.</summary>
    private bool FollowUntilStill(Node item)
    {
        var body = item.GetComponentInChildren<Rigidbody>()!;
        float still = 0;
        for (float s = 0; s < 30; s += GameTestHost.FRAME)
        {
            var d = Flat(item.Position) - Flat(this.body.Position);
            Steer(d);
            t.Frame();
            still = d.Length() < ARRIVE && body.Velocity.Length() < 0.05f ? still + GameTestHost.FRAME : 0;
            if (still >= 0.25f)
            {
                machine.InputAnalogStick(0, 0);
                liftStart = item.Position.Y;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Waits until no turning bar will cross the hole while the load comes in and falls: the bars' turn rate is
    /// watched over one frame, and their sweep is foreseen over the seconds the creep and the fall take.
    /// </summary>
    private bool WaitForClearFall()
    {
        var bars = SweepingBars();
        if (bars.Count == 0) return true;
        var before = bars.Select(b => Yaw(b.Prop)).ToArray();
        t.Frame();
        var rates = bars.Select((b, i) => Wrapped(Yaw(b.Prop) - before[i]) / GameTestHost.FRAME).ToArray();
        for (float s = 0; s < 20; s += GameTestHost.FRAME)
        {
            if (bars.Select((b, i) => Clearance(b, rates[i])).All(clear => clear)) return true;
            t.Frame();
        }
        return false;
    }

    private const float FALL_FROM = 1.4f;
    private const float FALL_UNTIL = 2.8f;
    private const float BAR_CLEARANCE = 2.0f;

    private bool Clearance((Node Prop, BoxCollider Bar) b, float degreesPerSecond)
    {
        var pivot = Flat(b.Prop.Position);
        var half = new Vector3(b.Bar.Size.X / 2, 0, 0);
        var ends = new[] { Flat(b.Bar.Node.TransformPoint(b.Bar.Center - half)), Flat(b.Bar.Node.TransformPoint(b.Bar.Center + half)) };
        for (float dt = FALL_FROM; dt <= FALL_UNTIL; dt += 0.1f)
        {
            var turn = Matrix3x2.CreateRotation(-degreesPerSecond * dt * MathF.PI / 180, pivot);
            if (DistanceToSegment(Hole, Vector2.Transform(ends[0], turn), Vector2.Transform(ends[1], turn)) < BAR_CLEARANCE)
                return false;
        }
        return true;
    }

    private List<(Node Prop, BoxCollider Bar)> SweepingBars() =>
        t.Loader.LoadedObjects.Where(n => n.GetComponent<RotationProp>() != null)
            .SelectMany(n => n.GetComponentsInChildren<BoxCollider>().Where(c => c.Size.X > 3).Select(c => (n, c)))
            .ToList();

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * k);
    }

    /// <summary>Holds the turn button until <paramref name="angle"/> is a multiple of <paramref name="symmetry"/>; 0 never turns.</summary>
    private bool TurnUntil(Func<float> angle, int symmetry)
    {
        if (symmetry == 0 || Misalignment(angle(), symmetry) < ALIGN_DEGREES) return true;
        machine.InputButtonDownAction1(_ => { });
        bool aligned = false;
        for (float s = 0; s < 5 && !aligned; s += GameTestHost.FRAME)
        {
            t.Frame();
            aligned = Misalignment(angle(), symmetry) < ALIGN_DEGREES;
        }
        machine.InputButtonUpAction1(_ => { });
        Wait(0.3f);
        Log.Add($"turned: angle now {angle():F1} (sym {symmetry}), body yaw {Yaw(body):F1}");
        return aligned;
    }

    private bool Lift()
    {
        int ended = -1;
        machine.InputButtonDownAction0(n => ended = n);
        for (float s = 0; s < 12 && ended < 0; s += GameTestHost.FRAME) t.Frame();
        if (ended == machine.CreditActionButtonNo) CreditsUsed++;
        lastLiftEnd = (float)t.Host.Time.Time;
        return ended >= 0;
    }

    private void Wait(float seconds) => t.RunSeconds(seconds);

    private static float Misalignment(float degrees, int symmetry)
    {
        float m = ((degrees % symmetry) + symmetry) % symmetry;
        return MathF.Min(m, symmetry - m);
    }

    private static float Yaw(Node n) => n.EulerAngles.Y;

    /// <summary>An angle difference taken the short way round, −180 to 180 degrees.</summary>
    private static float Wrapped(float degrees) => ((degrees % 360) + 540) % 360 - 180;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
