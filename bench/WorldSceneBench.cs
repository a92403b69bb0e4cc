using Raylib_cs;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Bramblewick.Bench;

/// <summary>
/// The world map scene itself in a real window (Xvfb here) at 1280×720 without a frame cap, on a save with every
/// stage of world 1 won: the map opens on world 2, the keys step back to stage 20 (the full city of world 1 is
/// built and released), and once it has settled the frames are timed while the camera turns by itself with the
/// information panel, the briefing and the sample item on screen.
/// </summary>
public static class WorldSceneBench
{
    private const int Width = 1280, Height = 720, FRAMES = 600;
    private const float FRAME = 1f / 60f;
    private const int OPENING_FRAMES = 3 * 60;
    private const int SETTLE_FRAMES = 8 * 60;

    /// <summary>
    /// Runs the map past its opening on a full save, then steps back from the arrowed stage 21 of world 2 to stage 20
    /// so that world 1's city is built, released and settled.
    /// </summary>
    internal static void ShowWorldOne(GameHost host, float frame)
    {
        host.Run(OPENING_FRAMES, frame);
        for (int press = 0; press < 2; press++)
        {
            host.Input.SetKey(KeyCode.Left, true);
            host.Frame(frame);
            host.Input.SetKey(KeyCode.Left, false);
            host.Frame(frame);
        }
        host.Run(SETTLE_FRAMES, frame);
    }

    public static void Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Bramblewick world map benchmark");
        var data = Directory.CreateTempSubdirectory("bench-world-scene").FullName;
        try
        {
            var platform = new DesktopPlatform(data, Width, Height);
            var options = LaunchOptions.Parse(["--scene", Define.SCENE_NAME_WORLD, "--data-dir", data, "--no-ads"]);
            using var host = GameBoot.CreateHost(platform, options, GameBoot.ReadSettings(BootEnvironment.OfProcess()));
            host.SceneLoaded += _ => FullCity(SceneCommon.SaveData);
            using var renderer = new RaylibRenderer(platform, host.Resources);
            host.Renderer = renderer;
            ShowWorldOne(host, FRAME);
            platform.TargetFrameRate = -1;
            Raylib.SetTargetFPS(0);

            Console.WriteLine($"world map scene, full city of world 1, window {Width}x{Height}, no frame cap, {host.Physics.BodyCount} bodies");
            double median = Measure.Report("world map: whole frame in the window", FRAMES, () => host.Frame(FRAME), warmup: 60);
            Console.WriteLine($"{"",-48} {1000 / median,8:F0} fps");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Every stage of the game won with every item: the map's cities are full.</summary>
    internal static void FullCity(GameSaveData data)
    {
        data.SetOpeningFlg(true);
        foreach (var (stageNo, info) in Define.STAGE_INFO)
            if (info.itemPrefabName != null) data.SetScore(stageNo, info.itemCount);
    }
}
