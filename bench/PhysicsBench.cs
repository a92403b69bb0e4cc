using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>
/// Physics step times: a stage-sized scene with a claw, and 100, 400 and 1,000 loose two-box houses falling onto a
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
            foreach (int houses in new[] { 100, 400, 1000 }) Houses(dir, houses);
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
    /// Our layer and bare Jitter2 over the same falling steps, five rounds of each in turn. The machine is shared, so
    /// rounds differ by up to 2×; each round's two runs see the same load, so the ratio is taken per round (median).
    /// </summary>
    private static void Houses(string dir, int count)
    {
        const int rounds = 5;
        var ratios = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            double ours;
            using (var host = new GameHost(new HeadlessPlatform(dir), dir))
            {
                PhysicsBenchScenes.BuildHouses(count);
                var physics = host.Physics;
                ours = Measure.Report($"{count} houses falling, round {round + 1}: step", 100, () => physics.FixedStep(Step));
                if (round == 0)
                {
                    for (int i = 0; i < 400; i++) physics.FixedStep(Step);
                    Measure.Report($"{count} houses settled ({physics.AwakeBodyCount} awake): step", 50, () => physics.FixedStep(Step), warmup: 0);
                }
            }
            using var world = BareHouses(count);
            double bare = Measure.Report($"{count} houses falling, round {round + 1}: bare Jitter2", 100, () => world.Step(Step, world.RigidBodies.ActiveCount > 100));
            ratios[round] = ours / bare;
        }
        Array.Sort(ratios);
        Console.WriteLine($"{count} houses falling: our layer / bare Jitter2, median of {rounds} rounds = {ratios[rounds / 2]:F2} (rounds {ratios[0]:F2}–{ratios[^1]:F2})");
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
