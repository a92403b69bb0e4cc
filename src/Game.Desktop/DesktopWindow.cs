/*
 * Translates launch options into the desktop runner's own, lets the runner drive the game, and
 * reports a missing display as a failed start.
 */
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Tessel.Launcher;

/// <summary>The game in a Raylib window, sharing through the desktop's clipboard.</summary>
internal sealed class DesktopWindow : IGameWindow
{
    public void Run(LaunchOptions options, string dataFolder, Func<IPlatform, GameHost> createHost)
    {
        var window = new DesktopOptions(GameBoot.APP_NAME, options.WindowWidth, options.WindowHeight, options.FullScreen,
            options.Frames, options.Screenshot is { } shot ? Path.GetFullPath(shot) : null, options.FrameRate);
        try
        {
            // The share bridge is attached inside the callback, so the runner receives a host that
            // already has it.
            DesktopRunner.Run(window, dataFolder, platform =>
            {
                var host = createHost(platform);
                host.Share = new DesktopShareBridge();
                return host;
            });
        }
        catch (DisplayUnavailableException e)
        {
            // Only this failure is translated; other exceptions pass through unchanged.
            throw new GameStartException(e.Message, e);
        }
    }
}
