using Tessel.App;

namespace Tessel.Boot;

/// <summary>The command line of the game, parsed; unknown or malformed flags fail with a message naming them.</summary>
public sealed class LaunchOptions
{
    public const string DEFAULT_SCENE = "01_TitleScene";

    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the player quits.</summary>
    public int? Frames { get; private set; }
    public string Scene { get; private set; } = DEFAULT_SCENE;
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool FullScreen { get; private set; }
    /// <summary>Frames per second the window draws at most (0: no cap); null follows the display's refresh rate.</summary>
    public int? FrameRate { get; private set; }
    /// <summary>Shows no advertisements at all (the local promotional ads are the default).</summary>
    public bool NoAds { get; private set; }
    public bool NoReflections { get; private set; }
    /// <summary>A bot plays the stage with the screen's stick and buttons and reports each attempt on standard output.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>The stage the play scene (or the stage viewer) starts on; null leaves it to the world map.</summary>
    public int? Stage { get; private set; }
    /// <summary>The language of this run's texts; null keeps the one in the save data.</summary>
    public GameSaveData.LanguageType? Language { get; private set; }
    /// <summary>With the stage editor: the file a saved stage is written to, instead of the repository's assets.</summary>
    public string? Out { get; private set; }
    public bool Help { get; private set; }

    public static string Usage => """
        Bramblewick — drop the city pieces into the hole.

        Usage: Bramblewick [options]
          --headless           run without a window or sound device (fixed 1/60 s frames)
          --frames N           run N frames, then exit
          --scene NAME         start in scene NAME instead of 01_TitleScene
          --data-dir DIR       keep the save file in DIR instead of the user's data folder
          --screenshot FILE    with --frames: save the last frame as a PNG picture (needs the window)
          --window WxH         open the window at W by H pixels (default 1280x720)
          --fullscreen         start in full screen (F11 or Alt+Enter switch while playing)
          --fps N              draw at most N frames a second (0: no cap; default: the display's
                               refresh rate, 60 when the display does not tell)
          --no-ads             show no advertisements (no banner, no interstitial, no rewarded continue)
          --no-reflections     the world map's water shows no reflection of the city and the sky (faster)
          --autoplay           a bot plays (Start on the title, the next stage on the map) and prints
                               "attempt stage=N result=clear|gameover score=S/T credits=C" per attempt; with
                               --headless it plays the whole campaign, or one attempt when started at 03_PlayScene
          --stage N            with --scene 03_PlayScene, DevStageView or EditStageScene: play, show or edit
                               stage N (1-22); with --scene EditWorldScene: show stage N's world
          --out FILE           with --scene EditStageScene: Ctrl+S writes the stage to FILE instead of the
                               repository's assets/Data
          --lang ja|en         show the texts in Japanese or English (sets the save data's language)
          --help               show this text

        Without a display, run it under a virtual one (xvfb-run -a Bramblewick ...) or with --headless.
        """;

    /// <summary>These options, starting in full screen when <paramref name="fullScreen"/> (the --fullscreen flag always does).</summary>
    public LaunchOptions StartingFullScreen(bool fullScreen)
    {
        var copy = (LaunchOptions)MemberwiseClone();
        copy.FullScreen = FullScreen || fullScreen;
        return copy;
    }

    /// <exception cref="ArgumentException">A flag is unknown or its value is missing or malformed.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var given = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            // the last of two values would win unseen, and the player meant one of them
            if (!given.Add(args[i] == "-h" ? "--help" : args[i])) throw new ArgumentException($"{args[i]} is given twice");
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--")
                ? args[++i]
                : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt("--frames", Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = PathValue("--data-dir", Value()); break;
                case "--screenshot": o.Screenshot = PathValue("--screenshot", Value()); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = WindowSize(Value()); break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--fps": o.FrameRate = FramesPerSecond(Value()); break;
                case "--no-ads": o.NoAds = true; break;
                case "--no-reflections": o.NoReflections = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--stage": o.Stage = StageNumber(Value()); break;
                case "--lang": o.Language = LanguageCode(Value()); break;
                case "--out": o.Out = PathValue("--out", Value()); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\" (see --help)");
            }
        }
        if (o.Screenshot != null && o.Frames == null) throw new ArgumentException("--screenshot needs --frames N (the picture is the last frame)");
        if (o.Screenshot != null && o.Headless) throw new ArgumentException("--screenshot needs the window: the headless run draws nothing");
        if (o.Stage != null && !StageScenes.Contains(o.Scene))
            throw new ArgumentException($"--stage needs --scene {string.Join(" or ", StageScenes)}, not \"{o.Scene}\"");
        if (o.Out != null && o.Scene != EDITOR_SCENE) throw new ArgumentException($"--out needs --scene {EDITOR_SCENE}, not \"{o.Scene}\"");
        return o;
    }

    /// <summary>The scenes that play or show one stage and so take --stage.</summary>
    private static readonly string[] StageScenes = [Define.SCENE_NAME_PLAY, "DevStageView", EDITOR_SCENE, "EditWorldScene"];

    /// <summary>The stage editor, the one scene that writes a stage (--out).</summary>
    private const string EDITOR_SCENE = "EditStageScene";

    private static string PathValue(string flag, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"{flag} needs a path, not an empty text");
        try { Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{flag} takes a path, not \"{text}\": {e.Message}");
        }
        return text;
    }

    private static (int, int) WindowSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
            return (w, h);
        throw new ArgumentException($"--window takes a size like 1280x720 (at least 320x180), not \"{text}\"");
    }

    private static int FramesPerSecond(string text) =>
        int.TryParse(text, out var n) && n is >= 0 and <= 1000
            ? n
            : throw new ArgumentException($"--fps takes frames per second from 0 (no cap) to 1000, not \"{text}\"");

    private static int StageNumber(string text) =>
        int.TryParse(text, out var n) && Define.STAGE_INFO.ContainsKey(n)
            ? n
            : throw new ArgumentException($"--stage takes a stage number from 1 to {Define.STAGE_INFO.Count}, not \"{text}\"");

    private static GameSaveData.LanguageType LanguageCode(string text) => text switch
    {
        "ja" => GameSaveData.LanguageType.Jpn,
        "en" => GameSaveData.LanguageType.Eng,
        _ => throw new ArgumentException($"--lang takes ja or en, not \"{text}\""),
    };

    private static int PositiveInt(string flag, string text) =>
        int.TryParse(text, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{flag} takes a whole number from 1 to {int.MaxValue}, not \"{text}\"");
}
