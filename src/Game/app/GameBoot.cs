using Tessel.Ads;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Tessel.App;

/// <summary>Creates the engine host for the game: the assets beside the binaries, the save folder, the first scene.</summary>
public static class GameBoot
{
    public const string AppName = "Bramblewick";

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static string DataFolderFor(LaunchOptions options) =>
        options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.For(AppName);

    /// <summary>
    /// A host on <paramref name="platform"/> with the first scene requested (it loads on the first frame);
    /// <paramref name="share"/> replaces the headless share bridge.
    /// </summary>
    public static GameHost CreateHost(IPlatform platform, LaunchOptions options, IRenderer? renderer = null,
        IShareBridge? share = null)
    {
        Directory.CreateDirectory(platform.PersistentDataPath);
        var host = new GameHost(platform, AssetsRoot, renderer) { Ads = AdsFor(options) };
        if (share != null) host.Share = share;
        host.LoadScene(options.Scene);
        if (options.Stage is { } stageNo) StartOnStage(host, stageNo);
        if (options.Autoplay)
        {
            AutoplayMode.Enabled = true;
            Autopilot.Attach(host, Console.Out, quitAfterAttempt: options.Headless);
        }
        return host;
    }

    /// <summary>Hands the stage to the first scene only, so that later choices on the world map stand.</summary>
    private static void StartOnStage(GameHost host, int stageNo)
    {
        void Apply(string scene)
        {
            host.SceneLoaded -= Apply;
            SceneCommon.PlaySceneParam.stageNo = stageNo;
        }
        host.SceneLoaded += Apply;
    }

    /// <summary>The game's own promotional ads, or none with --no-ads.</summary>
    public static IAdSdk AdsFor(LaunchOptions options) => options.NoAds ? new NoAdsSdk() : new LocalAdSdk();
}
