using System.Diagnostics;
using Raylib_cs;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.Desktop;
using Tessel.Scenes.Edit;

namespace Bramblewick.Bench;

/// <summary>
/// World 1 with every city piece standing, as the world viewer shows it: building the world (one call, as the world
/// scene makes it), a physics step of the released city while it settles and once it rests (headless), and the frame
/// time of the whole city in a 1280×720 window at the world map's far zoom.
/// </summary>
public static class WorldBench
{
    private const float STEP = 0.02f;
    private const int Width = 1280, Height = 720;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-world").FullName;
        try
        {
            Headless(dir);
            Windowed(dir);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static GameHost NewHost(IPlatform platform, string dir) =>
        GameBoot.CreateHost(platform, LaunchOptions.Parse(["--scene", "EditWorldScene", "--data-dir", dir]),
            GameBoot.ReadSettings(BootEnvironment.OfProcess()));

    private static EditWorldSceneMain Viewer() =>
        SceneManager.Roots.Select(r => r.GetComponent<EditWorldSceneMain>()).OfType<EditWorldSceneMain>().First();

    private static void Headless(string dir)
    {
        using var host = NewHost(new HeadlessPlatform(dir), dir);
        host.Frame(STEP);
        var viewer = Viewer();
        // the build itself, then the frame that starts it, where the ground is sampled into its height field
        var build = new List<double>();
        var start = new List<double>();
        for (int i = 0; i < 25; i++)
        {
            build.Add(Timed(viewer.Rebuild));
            start.Add(Timed(() => host.Frame(STEP)));
        }
        Console.WriteLine($"world 1: build with all 43 pieces (InstantWorld)       median {Median(build),8:F3} ms");
        Console.WriteLine($"world 1: the frame after it (terrain collider built)   median {Median(start),8:F3} ms");
        viewer.Rebuild();
        host.Frame(STEP);
        viewer.Release();
        Measure.Report("world 1: physics frame while the city settles", 100, () => host.Frame(STEP), warmup: 0);
        for (int i = 0; i < 300; i++) host.Frame(STEP);
        Measure.Report("world 1: physics frame once the city rests", 300, () => host.Frame(STEP), warmup: 20);
    }

    private static double Timed(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

    private static void Windowed(string dir)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bramblewick world benchmark");
        try
        {
            var platform = new DesktopPlatform(dir, Width, Height);
            using var host = NewHost(platform, dir);
            using var renderer = new RaylibRenderer(platform, host.Resources);
            host.Renderer = renderer;
            host.Run(60);
            platform.TargetFrameRate = -1;
            Raylib.SetTargetFPS(0);
            var frames = new List<double>();
            for (int i = 0; i < 300; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Frame(1f / 60f);
                if (i >= 20) frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            double median = Median(frames);
            Console.WriteLine($"world 1: whole city at {Width}x{Height}, zoom 60: median {median,6:F2} ms ({1000 / median,5:F0} fps), p95 {frames.Order().ElementAt(frames.Count * 95 / 100),6:F2} ms, {renderer.UploadedMeshes} meshes");
        }
        finally { Raylib.CloseWindow(); }
    }
}
