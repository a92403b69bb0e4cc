using Tessel.Engine;

namespace Tessel.App;

/// <summary>Creates the engine host for the game: the assets beside the binaries, the save folder, the first scene.</summary>
public static class GameBoot
{
    public const string AppName = "Bramblewick";

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string DataFolderFor(LaunchOptions options) =>
        options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.For(AppName);

    /// <summary>A host on <paramref name="platform"/> with the first scene requested (it loads on the first frame).</summary>
    public static GameHost CreateHost(IPlatform platform, LaunchOptions options, IRenderer? renderer = null)
    {
        Directory.CreateDirectory(platform.PersistentDataPath);
        var host = new GameHost(platform, AssetsRoot, renderer);
        host.LoadScene(options.Scene);
        return host;
    }
}
