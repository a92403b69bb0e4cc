using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.App;

/// <summary>
/// A headless host over a throw-away data folder and a throw-away resource store that holds the game's settings and
/// two one-object scenes carrying a <see cref="SceneCommon"/>, so a test can load a scene, then another.
/// </summary>
internal sealed class AppTestHost : IDisposable
{
    public const string SCENE_A = "AppSceneA";
    public const string SCENE_B = "AppSceneB";

    private readonly string root = Path.Combine(Path.GetTempPath(), "bramblewick-app-" + Guid.NewGuid().ToString("N"));

    public AppTestHost(int screenWidth = 1280, int screenHeight = 720, string systemLanguage = "en",
        PlatformKind kind = PlatformKind.Linux)
    {
        Directory.CreateDirectory(DataFolder);
        CopyDirectory(Path.Combine(GameBoot.AssetsRoot, "Settings"), Path.Combine(AssetsFolder, "Settings"));
        Directory.CreateDirectory(Path.Combine(AssetsFolder, "Scenes"));
        WriteScene(SCENE_A);
        WriteScene(SCENE_B);
        Platform = new HeadlessPlatform(DataFolder, screenWidth, screenHeight) { SystemLanguage = systemLanguage, Kind = kind };
        Host = GameBoot.NewHost(Platform, TestSettings.Shipped, AssetsFolder);
    }

    public string DataFolder => Path.Combine(root, "data");
    public string AssetsFolder => Path.Combine(root, "assets");
    public string SaveFile => Path.Combine(DataFolder, Define.SAVE_FILE_NAME);
    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }

    /// <summary>Loads a scene and runs the frame that builds and wakes it.</summary>
    public void LoadScene(string name)
    {
        Host.LoadScene(name);
        Host.Frame(1f / 60f);
    }

    /// <summary>Copies the game's asset folder <paramref name="folder"/> (below assets/, with its subfolders) into the test's store.</summary>
    public void CopyAssets(string folder) =>
        CopyDirectory(Path.Combine(GameBoot.AssetsRoot, folder), Path.Combine(AssetsFolder, folder));

    /// <summary>Every <typeparamref name="T"/> on any object of the host, kept ones included.</summary>
    public List<T> FindAll<T>() where T : class =>
        SceneManager.Roots.SelectMany(node => node.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void WriteScene(string name) => File.WriteAllText(Path.Combine(AssetsFolder, "Scenes", name + ".json"),
        $$"""{ "nodes": [ { "name": "{{name}}Common", "components": [ { "type": "SceneCommon" } ] } ] }""");

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyDirectory(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
