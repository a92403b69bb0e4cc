using Raylib_cs;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine.Desktop;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>
/// The play scene in a real window (Xvfb here) at 1280×720 without a frame cap: stage 20 is played past its opening,
/// then timed frame by frame while the keyboard sweeps the crane to and fro over the stage, and then its physics step
/// alone is timed on the same stage.
/// </summary>
public static class PlayBench
{
    private const int Width = 1280, Height = 720, STAGE = 20, FRAMES = 600;
    private const float FRAME = 1f / 60f;
    private const int OPENING_FRAMES = 9 * 60;
    private const int SWEEP_FRAMES = 120;

    public static void Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bramblewick play benchmark");
        try
        {
            PlayStage();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void PlayStage()
    {
        var data = Directory.CreateTempSubdirectory("bench-play").FullName;
        try
        {
            var platform = new DesktopPlatform(data, Width, Height);
            var options = LaunchOptions.Parse(["--scene", Define.SCENE_NAME_PLAY, "--stage", $"{STAGE}", "--data-dir", data, "--no-ads"]);
            using var host = GameBoot.CreateHost(platform, options, GameBoot.ReadSettings(BootEnvironment.OfProcess()));
            using var renderer = new RaylibRenderer(platform, host.Resources);
            host.Renderer = renderer;
            host.Run(OPENING_FRAMES, FRAME);
            platform.TargetFrameRate = -1;
            Raylib.SetTargetFPS(0);

            Console.WriteLine($"play scene, stage {STAGE}, window {Width}x{Height}, no frame cap, {host.Physics.BodyCount} bodies");
            int frame = 0;
            double median = Measure.Report($"stage {STAGE}: whole frame in the window", FRAMES, () =>
            {
                Sweep(host.Input, frame++);
                host.Frame(FRAME);
            }, warmup: 60);
            Console.WriteLine($"{"",-48} {1000 / median,8:F0} fps");
            Measure.Report($"stage {STAGE}: one physics step ({host.Physics.AwakeBodyCount} awake)", FRAMES,
                () => host.Physics.FixedStep(host.Time.FixedDeltaTime));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    // right for two seconds, then left, so the crane keeps moving and pushing over the stage
    private static void Sweep(InputState input, int frame)
    {
        bool right = frame / SWEEP_FRAMES % 2 == 0;
        input.SetKey(KeyCode.D, right);
        input.SetKey(KeyCode.A, !right);
    }
}
