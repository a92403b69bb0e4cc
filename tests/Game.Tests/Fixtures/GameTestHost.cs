using System.Numerics;
using Game.Tests.App;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Fixtures;

/// <summary>
/// A headless host of the game for one test: a small overlay folder of the test's own stacked over the real assets
/// (a file written there wins over the game's), a throw-away data folder, fixed frames, and the test assembly's
/// components nameable in assets. Per-scene hosts (<see cref="Play.PlayTestHost"/>, <see cref="Clear.ClearTestHost"/>)
/// build on it.
/// </summary>
internal class GameTestHost : IDisposable
{
    /// <summary>The frame every test runs.</summary>
    public const float FRAME = 1f / 60f;

    /// <summary>A frame this long runs exactly one physics step.</summary>
    public const float FIXED_STEP = 0.02f;

    private readonly string root = Directory.CreateTempSubdirectory("bramblewick-test").FullName;

    public GameTestHost(int screenWidth = 1280, int screenHeight = 720, string systemLanguage = "en",
        PlatformKind kind = PlatformKind.Linux)
    {
        Directory.CreateDirectory(Overlay);
        Directory.CreateDirectory(DataFolder);
        Platform = new HeadlessPlatform(DataFolder, screenWidth, screenHeight) { SystemLanguage = systemLanguage, Kind = kind };
        Host = GameBoot.NewHost(Platform, TestSettings.Shipped, Overlay, GameBoot.AssetsRoot).RegisterComponents<GameTestHost>();
    }

    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }

    /// <summary>The test's own assets, looked in before the game's.</summary>
    public string Overlay => Path.Combine(root, "assets");
    public string DataFolder => Path.Combine(root, "data");
    public string SaveFile => Path.Combine(DataFolder, Define.SAVE_FILE_NAME);

    // ---- the overlay

    /// <summary>The overlay's file at <paramref name="relativePath"/> (with its ending), its folder made.</summary>
    public string OverlayFile(string relativePath)
    {
        var file = Path.Combine(Overlay, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }

    /// <summary>Writes a JSON resource (template, scene, data asset) at <paramref name="resourcePath"/>, without its ending.</summary>
    public void Write(string resourcePath, string json) => File.WriteAllText(OverlayFile(resourcePath + ".json"), json);

    /// <summary>
    /// Puts scenes over the game's that carry only a SceneCommon, so a test of one scene sees its hand-over to
    /// them and nothing after it.
    /// </summary>
    public void StandIn(params string[] scenes)
    {
        foreach (var scene in scenes)
            Write("Scenes/" + scene, $$"""{ "nodes": [ { "name": "{{scene}}Common", "components": [ { "type": "SceneCommon" } ] } ] }""");
    }

    /// <summary>Loads a scene of the test's that holds only the SceneCommon (on "<paramref name="name"/>Common").</summary>
    public void LoadBareScene(string name = "BareScene")
    {
        StandIn(name);
        LoadScene(name);
    }

    /// <summary>Writes a one-off template and builds it in the scene, where the template puts it.</summary>
    public Node Build(string json)
    {
        string path = "Test/Template" + Guid.NewGuid().ToString("N");
        Write(path, json);
        return Node.Instantiate(Resources.Load<NodeTemplate>(path));
    }

    // ---- frames

    /// <summary>Loads a scene and runs the frame that builds and wakes it.</summary>
    public void LoadScene(string name)
    {
        Host.LoadScene(name);
        Frame();
    }

    public void Frame(float delta = FRAME) => Host.Frame(delta);

    public void Frames(int count) => Host.Run(count, FRAME);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / FRAME), FRAME);

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void RunSteps(int steps) => Host.Run(steps, FIXED_STEP);

    /// <summary>Real seconds since the host started (frames are fixed, so this is the frame count in seconds).</summary>
    public float Now => (float)Host.Time.UnscaledTime;

    /// <summary>Runs frames until <paramref name="condition"/> holds; answers the seconds that took.</summary>
    /// <exception cref="TimeoutException"><paramref name="what"/> did not happen within <paramref name="maxSeconds"/>.</exception>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * FRAME > maxSeconds) throw new TimeoutException($"after {maxSeconds} s still waiting for {what}");
            Frame();
            frames++;
        }
        return frames * FRAME;
    }

    // ---- input

    /// <summary>Holds <paramref name="key"/> down for one frame and lets go in the next.</summary>
    public void PressKey(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Frame();
        Host.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>The centre of <paramref name="widget"/> on the screen, as of the last layout.</summary>
    public static Vector2 CentreOf(Node widget)
    {
        var corners = RectTransform.Of(widget).GetScreenCorners();
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>Presses the mouse on a widget the way a player does: down in one frame, up in the next.</summary>
    public void Click(Node widget) => ClickAt(CentreOf(widget));

    public void ClickAt(Vector2 screen)
    {
        Host.Input.SetMouse(screen, left: true);
        Frame();
        Host.Input.SetMouse(screen, left: false);
        Frame();
    }

    /// <summary>A press and release within one frame, by the mouse or by a finger: a fast click, a touchpad tap.</summary>
    public void QuickClick(Node widget, bool touch)
    {
        var at = CentreOf(widget);
        if (touch)
            Host.Input.SetTouches([new Touch(7, at, Vector2.Zero, TouchPhase.Began), new Touch(7, at, Vector2.Zero, TouchPhase.Ended)]);
        else
        {
            Host.Input.SetMouseButton(0, true, at);
            Host.Input.SetMouseButton(0, false, at);
        }
        Frame();
    }

    // ---- what the game holds

    /// <summary>Every <typeparamref name="T"/> on any object of the host, kept and hidden ones included.</summary>
    public List<T> FindAll<T>() where T : class =>
        SceneManager.Roots.SelectMany(node => node.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    /// <summary>The save file decrypted: each line's tag and value.</summary>
    public Dictionary<string, string> ReadSave() =>
        System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(SaveFile)))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t'))
            .ToDictionary(parts => parts[0], parts => parts[1]);

    /// <summary>One stage's entry of a list line of the save file.</summary>
    public int SavedValue(string tag, int stageNo) => int.Parse(ReadSave()[tag].Split(',')[stageNo - 1]);

    /// <summary>
    /// Puts a plain file where the data folder was, so that no save can be written: unlike taking the folder's
    /// write permission, this holds for root too.
    /// </summary>
    public void MakeSavesFail()
    {
        Directory.Delete(DataFolder, recursive: true);
        File.WriteAllText(DataFolder, "");
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
