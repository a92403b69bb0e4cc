using System.Diagnostics;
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
        using var world = BareCopy(physics.World);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int collections = GC.CollectionCount(0);
        var ours = new double[steps];
        var bare = new double[steps];
        int peakOurs = 0, peakBare = 0;
        Action stepOurs = () => physics.FixedStep(Step);
        Action stepBare = () => world.Step(Step, MovingAwake(world) > 100);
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

    /// <summary>Awake bodies that can move: our layer steps on Jitter's workers above 100 of them, and so does the bare side.</summary>
    private static int MovingAwake(World world)
    {
        int moving = 0;
        foreach (ref readonly var data in world.RawData.ActiveRigidBodies)
            if (data.MotionType != MotionType.Static) moving++;
        return moving;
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
    /// Jitter2 alone with the world our layer built: the same bodies in the same order, with the same shapes,
    /// placements, masses, inertia, damping, friction, sleep settings and pending velocity change, and the same
    /// solver settings. Copying the numbers (rather than building the houses again by hand) makes the two piles
    /// move alike: the solver order, the rounding of every inertia and offset, and with them when each stack comes
    /// to rest, are the same on both sides, so the two medians are taken over the same kind of steps.
    /// </summary>
    private static World BareCopy(World source)
    {
        var world = new World
        {
            SolveMode = source.SolveMode,
            SolverIterations = source.SolverIterations,
            SubstepCount = source.SubstepCount,
            Gravity = source.Gravity,
            AllowDeactivation = source.AllowDeactivation,
            EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints,
        };
        foreach (var from in source.RigidBodies.Elements.ToArray().Where(b => b != source.NullBody).OrderBy(b => b.RigidBodyId))
        {
            var body = world.CreateRigidBody();
            if (from.MotionType == MotionType.Static) body.MotionType = MotionType.Static;
            foreach (var shape in from.Shapes) body.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            body.Position = from.Position;
            body.Orientation = from.Orientation;
            body.Friction = from.Friction;
            body.Restitution = from.Restitution;
            body.DeactivationThreshold = from.DeactivationThreshold;
            body.DeactivationTime = from.DeactivationTime;
            if (from.MotionType == MotionType.Static) continue;
            body.MotionType = from.MotionType;
            body.SetMassInertia(from.InverseInertia, 1f / from.Mass, setAsInverse: true);
            body.Damping = from.Damping;
            body.AffectedByGravity = from.AffectedByGravity;
            body.EnableCcd = from.EnableCcd;
            body.AllowedMotion = from.AllowedMotion;
            body.Velocity = from.Velocity;
            body.AngularVelocity = from.AngularVelocity;
            body.Data.DeltaVelocity = from.Data.DeltaVelocity;
            body.Data.DeltaAngularVelocity = from.Data.DeltaAngularVelocity;
        }
        return world;
    }

    /// <summary>A box as Jitter's own shape; one placed off the body's origin inside a transformed shape.</summary>
    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        TransformedShape { OriginalShape: BoxShape box } placed when placed.Translation == JVector.Zero && placed.Transformation == JMatrix.Identity
            => new BoxShape(box.Size),
        TransformedShape { OriginalShape: BoxShape box } placed => new TransformedShape(new BoxShape(box.Size), placed.Translation, placed.Transformation),
        _ => throw new NotSupportedException($"the bench copies boxes only, not {shape.GetType().Name}"),
    };
}
