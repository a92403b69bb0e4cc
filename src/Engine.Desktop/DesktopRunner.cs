using System.Diagnostics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The game in a real window: opens it (resizable; F11 or Alt+Enter switch full screen), plugs raylib's renderer,
/// sound and input into the host, and runs frames in real time at the host's target frame rate until the player
/// closes the window, the game quits or the asked number of frames has run.
/// </summary>
public static class DesktopRunner
{
    /// <param name="createHost">Makes the game's host on the desktop platform (its first scene requested).</param>
    /// <exception cref="DisplayUnavailableException">There is no display to open a window on.</exception>
    /// <exception cref="IOException">The screenshot that was asked for could not be written.</exception>
    public static void Run(DesktopOptions options, string dataPath, Func<IPlatform, GameHost> createHost)
    {
        if (DisplayCheck.Problem() is { } problem) throw new DisplayUnavailableException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        try
        {
            if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException("The window could not be opened (no OpenGL 3.3 driver?). Run with --headless to play without a window.");
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (options.FullScreen) Raylib.ToggleBorderlessWindowed();
            RunWindow(options, dataPath, createHost);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void RunWindow(DesktopOptions options, string dataPath, Func<IPlatform, GameHost> createHost)
    {
        var platform = new DesktopPlatform(dataPath, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var host = createHost(platform);
        IAudioDevice? audio = null;
        try
        {
            using var renderer = new RaylibRenderer(platform, host.Resources);
            host.Renderer = renderer;
            host.Audio = audio = RaylibAudioDevice.Open();
            Loop(options, platform, host);
        }
        finally
        {
            // the scene lets go of its voices before the sound card closes
            host.Dispose();
            (audio as IDisposable)?.Dispose();
        }
        if (options.ScreenshotPath is { } shot && !File.Exists(platform.ResolveScreenshotPath(shot)))
            throw new IOException($"The screenshot \"{platform.ResolveScreenshotPath(shot)}\" was not written.");
    }

    private static void Loop(DesktopOptions options, DesktopPlatform platform, GameHost host)
    {
        using var input = new RaylibInput();
        var clock = Stopwatch.StartNew();
        double last = -1.0 / 60.0;
        int fps = int.MinValue;
        for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            input.Poll(host.Input, platform.Scale);
            if (WantsFullScreenToggle(platform, input))
            {
                Raylib.ToggleBorderlessWindowed();
                platform.FullScreenToggled();
            }
            platform.WindowResized(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (platform.TargetFrameRate != fps)
            {
                fps = platform.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, fps));
            }
            if (frame == options.Frames - 1 && options.ScreenshotPath is { } shot) platform.CaptureScreenshot(shot);
            double now = clock.Elapsed.TotalSeconds;
            host.Frame((float)(now - last));
            last = now;
            if (platform.QuitRequested) break;
        }
    }

    private static bool WantsFullScreenToggle(DesktopPlatform platform, RaylibInput input) =>
        platform.FullScreenToggleWanted || input.WentDown(KeyCode.F11) ||
        ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && input.WentDown(KeyCode.Enter));
}
