/*
 * Parses the command line, then runs the game headless or in a desktop window, exiting with 0 on
 * success or help, 1 on the listed run failures and 2 on bad arguments.
 */
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.Desktop;

LaunchOptions options;
try { options = LaunchOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Bramblewick: {e.Message}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
try
{
    var dataFolder = GameBoot.DataFolderFor(options);
    if (options.Headless) RunHeadless(dataFolder);
    else
    {
        var window = new DesktopOptions(GameBoot.AppName, options.WindowWidth, options.WindowHeight, options.FullScreen,
            options.Frames, options.Screenshot is { } shot ? Path.GetFullPath(shot) : null, options.FrameRate);
        DesktopRunner.Run(window, dataFolder, platform => GameBoot.CreateHost(platform, options, share: new DesktopShareBridge()));
    }
    return 0;
}
catch (Exception e) when (e is SceneNotFoundException or AssetException or IOException or UnauthorizedAccessException or DisplayUnavailableException)
{
    Console.Error.WriteLine($"Bramblewick: {e.Message}");
    return 1;
}

void RunHeadless(string dataFolder)
{
    var platform = new HeadlessPlatform(dataFolder);
    using var host = GameBoot.CreateHost(platform, options);
    // With Frames at 2 this runs frames 0 and 1; without a count, only a quit request or an
    // exception ends it.
    for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
    {
        // The fixed step makes 60 frames one second of game time, however fast the loop runs.
        host.Frame(1f / 60f);
        if (platform.QuitRequested) break;
    }
}
