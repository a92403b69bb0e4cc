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
        var host = new GameHost(platform, AssetsRoot, renderer) { Ads = AdsFor(options) }.RegisterComponents<SceneCommon>();
        if (share != null) host.Share = share;
        host.LoadScene(options.Scene);
        if (options.Stage is { } stageNo) OnFirstScene(host, () => SceneCommon.PlaySceneParam.stageNo = stageNo);
        if (options.Language is { } language) OnFirstScene(host, () => SceneCommon.SaveData.SetLanguage(language));
        if (options.Autoplay)
        {
            AutoplayMode.Enabled = true;
            Autopilot.Attach(host, Console.Out, quitAfterAttempt: options.Headless);
        }
        return host;
    }

    /// <summary>
    /// Runs <paramref name="apply"/> once, when the first scene is awake (the save data loaded) and before its objects
    /// start, so that later choices in the game stand.
    /// </summary>
    private static void OnFirstScene(GameHost host, Action apply)
    {
        void Once(string scene)
        {
            host.SceneLoaded -= Once;
            apply();
        }
        host.SceneLoaded += Once;
    }

    /// <summary>The game's own promotional ads, or none with --no-ads.</summary>
    public static IAdSdk AdsFor(LaunchOptions options) => options.NoAds ? new NoAdsSdk() : new LocalAdSdk();
}
