/*
 * Pits the engine's renderer against bare raylib on one scene, then times the engine alone. Run
 * opens a single window for all measurements and closes it last, after each method has disposed
 * its renderer and host. For each grid size a new host is created and RenderBenchScene fills it
 * before any timing. Time adds milliseconds to a list, which Median and P90 then reduce to the
 * printed figures.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessel.Boot;
using Tessel.Engine.Desktop;
using Tessel.Engine;
using Mesh = Tessel.Engine.Mesh;

namespace Bramblewick.Bench;

/// <summary>
/// Frame times of the desktop renderer under a real window (Xvfb here) at 1280×720 without a frame cap: grids of
/// 200, 1,000 and 3,000 houses drawn by our renderer and by bare raylib calls doing the same drawing (same meshes,
/// shader and lighting, no sky or shadows), then our renderer with sky and shadows, then the look-around scene.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Ten rounds of 30 give 300 samples per result. The 5 warm-up frames run again in every round
    /// and are not recorded.
    /// </summary>
    private const int Width = 1280, Height = 720, Rounds = 10, FramesPerRound = 30, WarmUp = 5;

    public static void Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bramblewick render benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"render at {Width}x{Height}, median of {Rounds * FramesPerRound} frames, no frame cap ({Rlgl.GetVersion()} GL, {Environment.ProcessorCount} CPUs)");
            var house = RenderBenchScene.House();
            foreach (int houses in new[] { 200, 1000, 3000 }) CompareWithBareRaylib(houses, house);
            LookAroundScene();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void CompareWithBareRaylib(int houses, Mesh house)
    {
        var data = Directory.CreateTempSubdirectory("bench-render").FullName;
        var platform = new DesktopPlatform(data, Width, Height);
        using var host = GameBoot.NewHost(platform, GameBoot.ReadSettings(BootEnvironment.OfProcess()));
        using var renderer = new RaylibRenderer(platform, host.Resources);
        host.Renderer = renderer;
        // Build fills the current host's scene, so the host must exist by now. The two lookups
        // below rely on the node names "Camera" and "Sun" that Build gives; First throws if one is
        // missing.
        RenderBenchScene.Build(houses, house, sky: false, shadows: false);
        var camera = SceneManager.Roots.First(r => r.Name == "Camera").GetComponent<Camera>()!;
        var sun = SceneManager.Roots.First(r => r.Name == "Sun").GetComponent<Light>()!;
        var scene = new RenderScene();
        // Collected once, outside the timing: the bare drawing works from these entries, while
        // host.Frame runs the engine's whole frame each time.
        scene.Collect(host);
        using var bare = new BareRaylibDrawing(scene.Entries, camera, sun, host.RenderSettings);

        var ours = new List<double>();
        var raw = new List<double>();
        long allocated = 0;
        // The two renderers take turns within each round, so a slow spell of the machine tends to
        // fall on both rather than skew the ratio.
        for (int round = 0; round < Rounds; round++)
        {
            allocated += Time(ours, () => host.Frame(1f / 60f), measureAllocations: true);
            Time(raw, bare.DrawFrame);
        }
        // Triangles holds three indices per triangle; the floor is not counted.
        int triangles = houses * house.Triangles.Length / 3;
        double o = Median(ours), b = Median(raw);
        Console.WriteLine($"{houses,5} houses ({triangles,7:N0} triangles): ours {o,6:F2} ms (p90 {P90(ours),6:F2}), bare raylib {b,6:F2} ms (p90 {P90(raw),6:F2}), ratio {o / b:F2}, {allocated / (Rounds * FramesPerRound)} B allocated per frame");

        // Changed only after the comparison, because the bare drawing has no sky or shadows to
        // match. The samples go into a new list so that they don't mix with the plain frames.
        sun.shadows = true;
        camera.clearFlags = CameraClearFlags.Skybox;
        var full = new List<double>();
        for (int round = 0; round < Rounds; round++) Time(full, () => host.Frame(1f / 60f));
        Console.WriteLine($"{houses,5} houses with sky and soft shadows: ours {Median(full),6:F2} ms ({1000 / Median(full),5:F0} fps)");
    }

    private static void LookAroundScene()
    {
        var data = Directory.CreateTempSubdirectory("bench-render").FullName;
        var platform = new DesktopPlatform(data, Width, Height);
        using var host = GameBoot.CreateHost(platform, LaunchOptions.Parse(["--scene", "DevLookAround", "--data-dir", data]), GameBoot.ReadSettings(BootEnvironment.OfProcess()));
        using var renderer = new RaylibRenderer(platform, host.Resources);
        host.Renderer = renderer;
        host.Run(60);
        // Lifted after the 60 opening frames, so that a cap set during them cannot hold back the
        // timed ones.
        platform.TargetFrameRate = -1;
        Raylib.SetTargetFPS(0);
        var frames = new List<double>();
        for (int round = 0; round < Rounds; round++) Time(frames, () => host.Frame(1f / 60f));
        Console.WriteLine($"look-around stage (crane, hole, sky, shadows, {renderer.UploadedMeshes} meshes): {Median(frames),6:F2} ms ({1000 / Median(frames),5:F0} fps), whole frame with physics");
    }

    /// <summary>
    /// Returns the bytes this thread allocated during the timed frames alone, as the counter is
    /// first read after the warm-up, or 0 when not asked to measure.
    /// </summary>
    private static long Time(List<double> into, Action frame, bool measureAllocations = false)
    {
        for (int i = 0; i < WarmUp; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerRound; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return measureAllocations ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
    }

    /// <summary>
    /// Takes the upper middle value without averaging: of 300 samples, index 150. P90 below takes
    /// index 270. Both throw on an empty list.
    /// </summary>
    private static double Median(List<double> t) => t.Order().ElementAt(t.Count / 2);
    private static double P90(List<double> t) => t.Order().ElementAt(t.Count * 9 / 10);
}
