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
    /// Our layer and bare Jitter2 over the same steps, from the drop through the landing into the settling pile.
    /// A first round of each warms the code up unmeasured; then the two take turns going first. The machine is
    /// shared, so rounds differ; each round's two runs see the same load, so the ratios are taken per round: of the
    /// median step and of the slowest 50 steps in a row.
    /// </summary>
    private static void Houses(string dir, int count)
    {
        const int rounds = 5, steps = 300, window = 50;
        var medians = new double[rounds];
        var worst = new double[rounds];
        Ours(dir, count, steps);
        Bare(count, steps);
        for (int round = 0; round < rounds; round++)
        {
            double[] ours, bare;
            int peak;
            if (round % 2 == 0)
            {
                (ours, peak) = Ours(dir, count, steps);
                bare = Bare(count, steps);
            }
            else
            {
                bare = Bare(count, steps);
                (ours, peak) = Ours(dir, count, steps);
            }
            medians[round] = Median(ours) / Median(bare);
            worst[round] = WorstWindow(ours, window) / WorstWindow(bare, window);
            Console.WriteLine($"{count,5} houses, round {round + 1}, {steps} steps: median ours {Median(ours),6:F2} ms, bare {Median(bare),6:F2} ms; " +
                              $"worst {window} steps ours {WorstWindow(ours, window) / window,6:F2} ms, bare {WorstWindow(bare, window) / window,6:F2} ms per step; " +
                              $"slowest step ours {ours.Max(),6:F2} ms, bare {bare.Max(),6:F2} ms; up to {peak} awake in our layer");
        }
        Console.WriteLine($"{count,5} houses: our layer / bare Jitter2, median of {rounds} rounds: median step {Median(medians):F2} (rounds {medians.Min():F2}–{medians.Max():F2}), " +
                          $"worst {window}-step window {Median(worst):F2} (rounds {worst.Min():F2}–{worst.Max():F2})");
    }

    private static (double[] Steps, int PeakAwake) Ours(string dir, int count, int steps)
    {
        using var host = new GameHost(new HeadlessPlatform(dir), dir);
        PhysicsBenchScenes.BuildHouses(count);
        var physics = host.Physics;
        _ = physics.BodyCount; // makes the bodies before the clock starts
        int peak = 0;
        var times = StepTimes(steps, () =>
        {
            physics.FixedStep(Step);
            peak = Math.Max(peak, physics.AwakeBodyCount);
        });
        return (times, peak);
    }

    private static double[] Bare(int count, int steps)
    {
        using var world = BareHouses(count);
        return StepTimes(steps, () => world.Step(Step, world.RigidBodies.ActiveCount > 100));
    }

    private static double[] StepTimes(int steps, Action step)
    {
        var times = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            step();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static double Median(double[] values) => values.Order().ElementAt(values.Length / 2);

    /// <summary>The largest sum of <paramref name="length"/> consecutive values.</summary>
    private static double WorstWindow(double[] values, int length)
    {
        double sum = values.Take(length).Sum(), worst = sum;
        for (int i = length; i < values.Length; i++)
        {
            sum += values[i] - values[i - length];
            worst = Math.Max(worst, sum);
        }
        return worst;
    }

    /// <summary>The same houses, floor and solver settings made with Jitter2 alone.</summary>
    private static World BareHouses(int count)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200, 1, 200));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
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
            body.Friction = 0.6f;
            body.DeactivationThreshold = (0.1f, 0.1f);
        }
        return world;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
