using Tessel.App;
using Tessel.Boot;

namespace Game.Tests.Fixtures;

/// <summary>
/// A throw-away resource store and data folder for a test of one real scene: every folder of the game's assets is
/// linked in, but of the scenes only <c>realScene</c> is the game's own; the scenes it may hand over to are stand-ins
/// that carry only a SceneCommon, so a test sees the hand-over and nothing after it.
/// </summary>
internal sealed class StandInAssets : IDisposable
{
    private const string STAND_IN_SCENE = """{ "nodes": [ { "name": "Common", "components": [ { "type": "SceneCommon" } ] } ] }""";

    private readonly string root = Path.Combine(Path.GetTempPath(), "bramblewick-scene-" + Guid.NewGuid().ToString("N"));

    public StandInAssets(string realScene, params string[] standIns)
    {
        Directory.CreateDirectory(AssetsFolder);
        Directory.CreateDirectory(DataFolder);
        foreach (var entry in Directory.GetFileSystemEntries(GameBoot.AssetsRoot))
            if (Path.GetFileName(entry) != "Scenes")
                Link(Path.Combine(AssetsFolder, Path.GetFileName(entry)), entry);
        var scenes = Path.Combine(AssetsFolder, "Scenes");
        Directory.CreateDirectory(scenes);
        Link(Path.Combine(scenes, realScene + ".json"), Path.Combine(GameBoot.AssetsRoot, "Scenes", realScene + ".json"));
        foreach (var name in standIns)
            File.WriteAllText(Path.Combine(scenes, name + ".json"), STAND_IN_SCENE);
    }

    public string AssetsFolder => Path.Combine(root, "assets");
    public string DataFolder => Path.Combine(root, "data");

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void Link(string path, string target)
    {
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(path, target);
        else File.CreateSymbolicLink(path, target);
    }
}
