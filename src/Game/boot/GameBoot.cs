using Tessel.Ads;
using Tessel.App;
using Tessel.Autoplay;
using Tessel.Engine;
using Tessel.Utils;
using Tessel.Scenes.Edit;

namespace Tessel.Boot;

/// <summary>
/// The composition root: the one place that reads the command line and the settings, builds the host and attaches
/// the autopilot. The launcher, headless runs and tests all start the game through it.
/// </summary>
public static class GameBoot
{
    public const string APP_NAME = "Bramblewick";

    /// <summary>Exit code of a run that ended as asked.</summary>
    public const int EXIT_OK = 0;
    /// <summary>Exit code of a run that could not start: a missing scene, a broken asset or setting, no window.</summary>
    public const int EXIT_START_FAILED = 1;
    /// <summary>Exit code of a run with a bad command line.</summary>
    public const int EXIT_BAD_FLAGS = 2;

    private const float HEADLESS_FRAME = 1f / 60f;

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Runs the game as <paramref name="args"/> ask: headless here, or in <paramref name="window"/>. Every failure
    /// that keeps the game from starting ends the run with one line on <see cref="BootEnvironment.Errors"/>.
    /// </summary>
    /// <returns>the process's exit code: <see cref="EXIT_OK"/>, <see cref="EXIT_START_FAILED"/> or <see cref="EXIT_BAD_FLAGS"/></returns>
    public static int Run(IReadOnlyList<string> args, IGameWindow window, BootEnvironment? environment = null)
    {
        var env = environment ?? BootEnvironment.OfProcess();
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e) { return Fail(env, EXIT_BAD_FLAGS, e.Message); }
        if (options.Help)
        {
            env.Out.WriteLine(LaunchOptions.Usage);
            return EXIT_OK;
        }
        AppSettings settings;
        try { settings = ReadSettings(env); }
        catch (InvalidDataException e) { return Fail(env, EXIT_START_FAILED, e.Message); }
        try
        {
            var dataFolder = DataFolderFor(options, env);
            CheckScreenshotFolder(options);
            using var folderLock = DataFolderLock.Acquire(dataFolder);
            WarnIfReadOnly(dataFolder, env.Errors);
            var player = PlayerSettings.Load(Path.Combine(dataFolder, PlayerSettings.FILE_NAME));
            // compiling starts while the window opens
            JitWarmup.Start(GameAssemblies);
            if (options.Headless) RunHeadless(options, dataFolder, settings, env, player);
            else window.Run(options.StartingFullScreen(player.fullScreen), dataFolder,
                platform => CreateHost(platform, options, settings, env, player));
            return EXIT_OK;
        }
        catch (Exception e) when (e is SceneNotFoundException or AssetException or IOException or UnauthorizedAccessException or GameStartException)
        {
            return Fail(env, EXIT_START_FAILED, e.Message);
        }
    }

    /// <summary>The settings file of <paramref name="env"/>'s resource store, with its environment's overrides.</summary>
    /// <exception cref="InvalidDataException">as for <see cref="AppSettings.Load"/></exception>
    public static AppSettings ReadSettings(BootEnvironment env) =>
        AppSettings.Load(Path.Combine(env.AssetsRoot, AppSettings.RESOURCE_PATH + ".json"), env.Variable);

    /// <summary>The folder given with --data-dir, else the user's data folder by the rules of the system.</summary>
    /// <exception cref="DirectoryNotFoundException">there is no home folder to put the user's data folder in</exception>
    public static string DataFolderFor(LaunchOptions options, BootEnvironment env) =>
        options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.For(APP_NAME, env.Variable);

    // The picture is written after the last frame: a folder that cannot take it is better said before the run.
    private static void CheckScreenshotFolder(LaunchOptions options)
    {
        if (options.Screenshot is not { } shot) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(shot))!;
        if (!Directory.Exists(folder))
            throw new GameStartException($"Cannot write the screenshot \"{shot}\": the folder {folder} does not exist.");
        if (!CanWriteIn(folder))
            throw new GameStartException($"Cannot write the screenshot \"{shot}\": the folder {folder} may not be written.");
    }

    // The game plays on without saving; the player hears it now rather than first at the end of a stage.
    private static void WarnIfReadOnly(string dataFolder, TextWriter errors)
    {
        if (!CanWriteIn(dataFolder))
            errors.WriteLine($"{APP_NAME}: warning: the save folder {dataFolder} may not be written; progress will not be saved.");
    }

    private static bool CanWriteIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-probe-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A bare host of the game on <paramref name="platform"/> over <paramref name="assetRoots"/> (stacked, the first
    /// that has a path winning; the assets beside the binaries when none are given), with the run's settings handed in
    /// and the game's components nameable in its assets; no scene is requested.
    /// </summary>
    public static GameHost NewHost(IPlatform platform, AppSettings settings, params string[] assetRoots)
    {
        var host = new GameHost(platform, assetRoots.Length == 0 ? [AssetsRoot] : assetRoots).RegisterComponents<SceneCommon>();
        host.SetService(settings);
        return host;
    }

    /// <summary>
    /// The host of a run on <paramref name="platform"/> over <paramref name="env"/>'s resource store: the save folder
    /// made, the player's settings taken (read from the data folder unless <paramref name="player"/> brings them), the
    /// ads chosen, the first scene requested (it loads on the first frame), the flags applied to it and, with
    /// --autoplay, the bot attached, reporting on the environment's output; a headless run tells its error stream when
    /// the save could not be loaded. The process's own environment by default.
    /// </summary>
    public static GameHost CreateHost(IPlatform platform, LaunchOptions options, AppSettings settings, BootEnvironment? env = null,
        PlayerSettings? player = null)
    {
        env ??= BootEnvironment.OfProcess();
        JitWarmup.Start([.. GameAssemblies, platform.GetType().Assembly]);
        Directory.CreateDirectory(platform.PersistentDataPath);
        var host = NewHost(platform, settings, env.AssetRoots);
        // the islands' ground meshes, which the first visit of the map would otherwise read
        host.Resources.PreloadAll<Mesh>();
#if !DEBUG
        host.Logger.InfoEnabled = false;
#endif
        if (player != null) PlayerSettings.Use(host, player);
        else PlayerSettings.Of(host);
        host.Ads = AdsFor(options);
        if (options.NoReflections) ReflectionSwitch.SetWanted(host, false);
        host.LoadScene(options.Scene);
        if (options.Stage is { } stageNo) OnFirstScene(host, () => SceneCommon.PlaySceneParam.stageNo = stageNo);
        if (options.Out is { } file) host.SetService(new StageSaveTarget(Path.GetFullPath(file)));
        if (options.Language is { } language) OnFirstScene(host, () =>
        {
            // a development scene without the shared object has no texts to translate
            if (SceneCommon.IsCreated) SceneCommon.SaveData.SetLanguage(language);
        });
        if (options.Headless) OnFirstScene(host, () => ReportLoadError(env.Errors));
        // headless, a run that starts at the play scene ends after its first attempt; one that starts elsewhere
        // plays the whole campaign
        if (options.Autoplay)
            Autopilot.Attach(host, env.Out, quitAfterAttempt: options.Headless && options.Scene == Define.SCENE_NAME_PLAY,
                quitAtCampaignEnd: options.Headless);
        return host;
    }

    private static System.Reflection.Assembly[] GameAssemblies =>
        [typeof(GameHost).Assembly, typeof(SceneCommon).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>The game's own promotional ads, or none with --no-ads.</summary>
    public static IAdSdk AdsFor(LaunchOptions options) => options.NoAds ? new NoAdsSdk() : new LocalAdSdk();

    private static void RunHeadless(LaunchOptions options, string dataFolder, AppSettings settings, BootEnvironment env, PlayerSettings player)
    {
        var platform = new HeadlessPlatform(dataFolder);
        using var host = CreateHost(platform, options, settings, env, player);
        for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            host.Frame(HEADLESS_FRAME);
            if (platform.QuitRequested) break;
        }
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

    // No screen shows a headless run's dialogs: a damaged save must still be heard of.
    private static void ReportLoadError(TextWriter errors)
    {
        if (SceneCommon.IsCreated && SceneCommon.LoadSaveDataErrorMsg is { } message)
            errors.WriteLine($"{APP_NAME}: {string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries))}");
    }

    private static int Fail(BootEnvironment env, int exitCode, string message)
    {
        env.Errors.WriteLine($"{APP_NAME}: {message}");
        return exitCode;
    }
}
