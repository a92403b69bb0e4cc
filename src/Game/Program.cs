using Tessel.App;
using Tessel.Engine;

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
    var platform = new HeadlessPlatform(GameBoot.DataFolderFor(options));
    using var host = GameBoot.CreateHost(platform, options);
    for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
    {
        host.Frame(1f / 60f);
        if (platform.QuitRequested) break;
    }
    return 0;
}
catch (Exception e) when (e is SceneNotFoundException or AssetException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Bramblewick: {e.Message}");
    return 1;
}
