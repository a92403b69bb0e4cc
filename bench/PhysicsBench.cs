using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>
/// Physics step times: a stage-sized scene with a claw, and 100, 1,000 and 3,000 loose two-box houses falling onto a
/// floor and settling, each next to bare Jitter2 stepping the same bodies.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-physics").FullName;
        try
        {
            Stage(dir);
            foreach (int houses in new[] { 100, 1000, 3000 }) Houses(dir, houses);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Stage(string dir)
    {
        using var host = new GameHost(new HeadlessPlatform(dir), dir);
        var play = PhysicsBenchScenes.BuildStage();
        var physics = host.Physics;
        int step = 0;
        Measure.Report("stage: claw travelling over 12 items, prop turning", 1000, () =>
        {
            play(step++);
            physics.FixedStep(Step);
        }, warmup: 100);
    }

    /// <summary>
    /// Our layer and bare Jitter2 stepping the same houses, from the drop through the landing into the settled pile.
    /// Both worlds live at once and step in turn, so each step of one meets the machine as the step of the other
    /// did (the machine is shared and its load moves within seconds); which side steps first changes every round.
    /// Rounds stay unmeasured until the code has run for a while, so that the JIT's optimised code is in place on
    /// both sides, and each round starts after a full collection, so that no garbage of one side is collected on
    /// the other's clock. The ratios are taken per round: of the median step and of the slowest 50 steps in a row.
    /// </summary>
    private static void Houses(string dir, int count)
    {
        const int rounds = 5, steps = 300, window = 50;
        var warmup = Stopwatch.StartNew();
        do Round(dir, count, steps, oursFirst: true);
        while (warmup.Elapsed < TimeSpan.FromSeconds(2));
        var medians = new double[rounds];
        var worst = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            var r = Round(dir, count, steps, oursFirst: round % 2 == 0);
            var (oursWorst, oursAt) = WorstWindow(r.Ours, window);
            var (bareWorst, bareAt) = WorstWindow(r.Bare, window);
            medians[round] = Median(r.Ours) / Median(r.Bare);
            worst[round] = oursWorst / bareWorst;
            Console.WriteLine($"{count,5} houses, round {round + 1} ({(round % 2 == 0 ? "ours" : "bare")} first), {steps} steps: " +
                              $"median ours {Median(r.Ours),6:F2} ms, bare {Median(r.Bare),6:F2} ms; " +
                              $"worst {window} steps ours {oursWorst / window,6:F2} ms from step {oursAt}, bare {bareWorst / window,6:F2} ms from step {bareAt}; " +
                              $"slowest step ours {r.Ours.Max(),6:F2} ms, bare {r.Bare.Max(),6:F2} ms; " +
                              $"up to {r.PeakOurs} / {r.PeakBare} awake; {r.Collections} collections");
        }
        Console.WriteLine($"{count,5} houses: our layer / bare Jitter2, median of {rounds} rounds: median step {Median(medians):F2} (rounds {medians.Min():F2}–{medians.Max():F2}), " +
                          $"worst {window}-step window {Median(worst):F2} (rounds {worst.Min():F2}–{worst.Max():F2})");
    }

    private sealed record RoundTimes(double[] Ours, double[] Bare, int PeakOurs, int PeakBare, int Collections);

    private static RoundTimes Round(string dir, int count, int steps, bool oursFirst)
    {
        using var host = new GameHost(new HeadlessPlatform(dir), dir);
        PhysicsBenchScenes.BuildHouses(count);
        var physics = host.Physics;
        _ = physics.BodyCount; // makes the bodies before the clock starts
        using var world = BareHouses(count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int collections = GC.CollectionCount(0);
        var ours = new double[steps];
        var bare = new double[steps];
        int peakOurs = 0, peakBare = 0;
        Action stepOurs = () => physics.FixedStep(Step);
        Action stepBare = () => world.Step(Step, world.RigidBodies.ActiveCount > 100);
        for (int i = 0; i < steps; i++)
        {
            if (oursFirst) ours[i] = Time(stepOurs);
            bare[i] = Time(stepBare);
            if (!oursFirst) ours[i] = Time(stepOurs);
            peakOurs = Math.Max(peakOurs, physics.AwakeBodyCount);
            peakBare = Math.Max(peakBare, world.RigidBodies.ActiveCount);
        }
        return new RoundTimes(ours, bare, peakOurs, peakBare, GC.CollectionCount(0) - collections);
    }

    private static double Time(Action step)
    {
        long start = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>The largest sum of <paramref name="length"/> consecutive values, and the index it starts at.</summary>
    private static (double Sum, int Start) WorstWindow(double[] values, int length)
    {
        double sum = values.Take(length).Sum(), worst = sum;
        int start = 0;
        for (int i = length; i < values.Length; i++)
        {
            sum += values[i] - values[i - length];
            if (sum > worst) (worst, start) = (sum, i - length + 1);
        }
        return (worst, start);
    }

    /// <summary>
    /// The same houses, floor and solver settings made with Jitter2 alone, set up as our layer sets them up: the
    /// houses' bodies before the floor's (the order decides the solver's order within a pile, and with it how soon
    /// a pile comes to rest), every body with our friction and sleep threshold, the floor made static before it is
    /// placed, and the first step's gravity handed to each house as our layer does.
    /// </summary>
    private static World BareHouses(int count)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        foreach (var (position, yaw) in PhysicsBenchScenes.HousePlaces(count))
        {
            var body = world.CreateRigidBody();
            var parts = PhysicsBenchScenes.HouseParts();
            float mass = parts.Sum(p => p.Size.X * p.Size.Y * p.Size.Z);
            var com = parts.Aggregate(Vector3.Zero, (sum, p) => sum + p.Offset * (p.Size.X * p.Size.Y * p.Size.Z)) / mass;
            foreach (var (offset, size) in parts)
                body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), ToJ(offset - com)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            body.Position = ToJ(position + Vector3.Transform(com, rotation));
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.Damping = (0, 0.001f);
            Configure(body);
            body.Data.DeltaVelocity = world.Gravity * Step;
        }
        var floor = world.CreateRigidBody();
        Configure(floor);
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(200, 1, 200), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0, -0.5f, 0);
        return world;
    }

    private static void Configure(RigidBody body)
    {
        body.Friction = 0.6f;
        body.DeactivationThreshold = (0.1f, 0.1f);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
