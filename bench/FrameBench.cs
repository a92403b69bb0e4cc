using System.Diagnostics;
using Raylib_cs;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Bramblewick.Bench;

/// <summary>
/// Every scene of the game in one process and one 1280×720 window, without a frame cap: the title, the world map on
/// world 1's full city (once their scenes exist), the play scene on every stage with the crane sweeping to and fro,
/// and the clear scene.
/// Each row gives the frame's median and p95 with its split, the allocations per frame, the cores the process used,
/// the scene change that led to it and the worst of its first frames. The split comes from further frames that wait
/// for the GPU after each part (a software renderer would otherwise finish everything in the present). A last row plays stage 20 at the frame cap
/// the window would use and gives the frame interval and the cores then. Arguments pick scenes:
/// <c>play:20 clear:1 02_WorldScene</c>, measured in that order; <c>--shots DIR</c> also saves each scene's picture
/// there as LABEL.png, for comparing looks before and after a change.
/// </summary>
public static class FrameBench
{
    private const int Width = 1280, Height = 720, Measured = 300, FirstFrames = 30;
    // pieces that came to rest while the scene settled undrawn merge after this many drawn frames: not in the measure
    private const int WarmUp = StaticBatches.StillFrames + 30;
    // the first scene also waits for the runtime to finish optimising the frame's code
    private const int FirstWarmUp = 300;
    private const float Frame = 1f / 60f;
    // the play scene's opening (the item on show, the camera's flight) and the keyboard help's first seconds on
    // screen run undrawn: they are not steady play
    private const int OpeningFrames = (9 + 8) * 60;
    private const int SweepFrames = 120;

    /// <summary>A scene to measure; the world map is measured also without its mirror, its cloud shadows or both.</summary>
    private sealed record Visit(string Label, string Scene, int Stage, bool Mirror = true, bool Clouds = true);

    public static void Run(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        var (shots, names) = ShotsOption(args);
        var visits = Visits(names);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bramblewick frame benchmark");
        var data = Directory.CreateTempSubdirectory("bench-frame").FullName;
        try
        {
            var platform = new DesktopPlatform(data, Width, Height);
            var first = visits[0];
            using var host = GameBoot.CreateHost(platform, LaunchOptions.Parse(StartArgs(first, data)), GameBoot.ReadSettings(BootEnvironment.OfProcess()));
            host.SceneLoaded += name =>
            {
                if (name == Define.SCENE_NAME_WORLD) WorldSceneBench.FullCity(SceneCommon.SaveData);
            };
            using var renderer = new RaylibRenderer(platform, host.Resources);
            host.Renderer = renderer;
            Raylib.SetTargetFPS(0);
            Console.WriteLine($"every scene at {Width}x{Height}, no frame cap, {Measured} frames each (ms; {Environment.ProcessorCount} CPUs)");
            FrameTable.PrintHeader();
            foreach (var visit in visits)
            {
                Measure(host, renderer, visit, first == visit);
                if (shots != null) Shoot(host, platform, Path.Combine(shots, visit.Label + ".png"));
            }
            Capped(host, platform, visits.FirstOrDefault(v => v is { Scene: Define.SCENE_NAME_PLAY, Stage: 20 }) ?? visits[0]);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, recursive: true);
        }
    }

    private static (string? Shots, string[] Names) ShotsOption(string[] args)
    {
        int at = Array.IndexOf(args, "--shots");
        if (at < 0) return (null, args);
        if (at + 1 >= args.Length) throw new ArgumentException("--shots needs a folder");
        return (Path.GetFullPath(args[at + 1]), [.. args[..at], .. args[(at + 2)..]]);
    }

    private static void Shoot(GameHost host, DesktopPlatform platform, string path)
    {
        platform.CaptureScreenshot(path);
        host.Frame(Frame);
    }

    private static List<Visit> Visits(string[] args)
    {
        var all = new List<Visit>();
        foreach (var name in new[] { Define.SCENE_NAME_TITLE, Define.SCENE_NAME_WORLD })
            if (SceneExists(name)) all.Add(new Visit(name, name, 1));
        if (SceneExists(Define.SCENE_NAME_WORLD))
            foreach (var (label, mirror, clouds) in new[] { ("-mirror", false, true), ("-clouds", true, false), ("-both", false, false) })
                all.Add(new Visit(Define.SCENE_NAME_WORLD + label, Define.SCENE_NAME_WORLD, 1, mirror, clouds));
        foreach (int stage in Define.STAGE_INFO.Keys) all.Add(new Visit($"play:{stage}", Define.SCENE_NAME_PLAY, stage));
        foreach (int stage in new[] { 1, 20 }) all.Add(new Visit($"clear:{stage}", Define.SCENE_NAME_CLEAR, stage));
        if (args.Length == 0) return all;
        // in the order given, so that effects on and off can take turns
        var picked = args.Distinct(StringComparer.OrdinalIgnoreCase)
            .SelectMany(a => all.Where(v => string.Equals(v.Label, a, StringComparison.OrdinalIgnoreCase))).ToList();
        return picked.Count > 0 ? picked : throw new ArgumentException($"no such scene; pick from: {string.Join(' ', all.Select(v => v.Label))}");
    }

    // --stage belongs to the play scene only
    private static string[] StartArgs(Visit first, string data) => first.Scene == Define.SCENE_NAME_PLAY
        ? ["--scene", first.Scene, "--stage", $"{first.Stage}", "--data-dir", data, "--no-ads"]
        : ["--scene", first.Scene, "--data-dir", data, "--no-ads"];

    private static bool SceneExists(string name) => File.Exists(Path.Combine(GameBoot.AssetsRoot, "Scenes", name + ".json"));

    private static void Measure(GameHost host, RaylibRenderer renderer, Visit visit, bool isFirst)
    {
        double change = Enter(host, visit, isFirst);
        host.RenderSettings.PlanarReflections = visit.Mirror;
        foreach (var root in SceneManager.Roots)
            foreach (var clouds in root.GetComponentsInChildren<CloudShadows>(includeInactive: true)) clouds.enabled = visit.Clouds;
        double firstWorst = 0;
        for (int i = 0; i < FirstFrames; i++) firstWorst = Math.Max(firstWorst, Timed(host, renderer, i, visit).Total);
        host.Renderer = new NullRenderer();
        Settle(host, visit);
        host.Renderer = renderer;
        for (int i = 0; i < (isFirst ? FirstWarmUp : WarmUp); i++) Timed(host, renderer, i, visit);

        var frames = new FrameSample[Measured];
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        var cpu = Environment.CpuUsage.TotalTime;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Measured; i++) frames[i] = Timed(host, renderer, i, visit);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double cores = (Environment.CpuUsage.TotalTime - cpu).TotalSeconds / wall;
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        var fenced = new FrameSample[Measured / 3];
        renderer.Fence = GpuFence.Wait;
        for (int i = 0; i < fenced.Length; i++) fenced[i] = Timed(host, renderer, Measured + i, visit);
        renderer.Fence = null;
        FrameTable.PrintRow(visit.Label, frames, fenced, bytes / Measured, cores, change, firstWorst);
        // a key left held from the sweep would keep the next scene's keys from stepping (the map's A is its Left)
        if (visit.Scene == Define.SCENE_NAME_PLAY) ReleaseSweep(host.Input);
    }

    /// <summary>Brings the scene to steady play: the play scene past its opening, the map onto world 1's full city.</summary>
    private static void Settle(GameHost host, Visit visit)
    {
        if (visit.Scene == Define.SCENE_NAME_PLAY)
            for (int i = 0; i < OpeningFrames; i++) host.Frame(Frame);
        if (visit.Scene != Define.SCENE_NAME_WORLD) return;
        WorldSceneBench.ShowWorldOne(host, Frame);
    }

    /// <summary>Asks for the visit's scene and runs the frame that loads it; returns that frame's milliseconds.</summary>
    private static double Enter(GameHost host, Visit visit, bool isFirst)
    {
        if (!isFirst)
        {
            SceneCommon.PlaySceneParam.stageNo = visit.Stage;
            SceneCommon.ClearSceneParam.stageNo = visit.Stage;
            SceneCommon.ClearSceneParam.score = Define.STAGE_INFO[visit.Stage].itemCount;
            host.LoadScene(visit.Scene);
        }
        long start = Stopwatch.GetTimestamp();
        host.Frame(Frame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static FrameSample Timed(GameHost host, RaylibRenderer renderer, int frame, Visit visit)
    {
        if (visit.Scene == Define.SCENE_NAME_PLAY) Sweep(host.Input, frame);
        var physics = host.Physics.TotalStepTime;
        long start = Stopwatch.GetTimestamp();
        host.Frame(Frame);
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new FrameSample(total, renderer.LastSplit, (host.Physics.TotalStepTime - physics).TotalMilliseconds);
    }

    // right for two seconds, then left, so the crane keeps moving and pushing over the stage
    private static void Sweep(InputState input, int frame)
    {
        bool right = frame / SweepFrames % 2 == 0;
        input.SetKey(KeyCode.D, right);
        input.SetKey(KeyCode.A, !right);
    }

    private static void ReleaseSweep(InputState input)
    {
        input.SetKey(KeyCode.D, false);
        input.SetKey(KeyCode.A, false);
    }

    /// <summary>The visit again in real time at the window's frame cap: the interval between frames and the cores used.</summary>
    private static void Capped(GameHost host, DesktopPlatform platform, Visit visit)
    {
        Enter(host, visit, isFirst: false);
        for (int i = 0; i < OpeningFrames; i++) host.Frame(Frame);
        int cap = platform.FrameRateCap;
        Raylib.SetTargetFPS(cap);
        var intervals = new double[Measured];
        var cpu = Environment.CpuUsage.TotalTime;
        long start = Stopwatch.GetTimestamp(), last = start;
        for (int i = 0; i < Measured; i++)
        {
            if (visit.Scene == Define.SCENE_NAME_PLAY) Sweep(host.Input, i);
            host.Frame((float)Stopwatch.GetElapsedTime(last).TotalSeconds);
            long now = Stopwatch.GetTimestamp();
            intervals[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        double cores = (Environment.CpuUsage.TotalTime - cpu).TotalSeconds / Stopwatch.GetElapsedTime(start).TotalSeconds;
        Array.Sort(intervals);
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"{visit.Label} at the window's cap ({(cap > 0 ? $"{cap} fps" : "none")}): frame interval median {intervals[Measured / 2]:F2} ms, " +
                          $"p95 {intervals[(int)(Measured * 0.95)]:F2} ms, {cores:F2} cores | load {FrameTable.Load()}");
    }
}
