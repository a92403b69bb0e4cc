using Tessel.Boot;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's assets as a throw-away tree of links to the real ones, with chosen files replaced, so that a run can
/// meet one broken file among the real rest.
/// </summary>
internal sealed class AssetOverlay : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bw-overlay").FullName;

    public AssetOverlay() => LinkEntries(GameBoot.AssetsRoot, AssetsFolder);

    public string AssetsFolder => Path.Combine(root, "assets");
    public string DataFolder => Path.Combine(root, "data");

    /// <summary>Puts <paramref name="bytes"/> at <paramref name="path"/> (below assets/) in place of the real file.</summary>
    public AssetOverlay Replace(string path, byte[] bytes)
    {
        var real = GameBoot.AssetsRoot;
        var mine = AssetsFolder;
        foreach (var part in path.Split('/')[..^1])
        {
            // a linked folder becomes a real one holding links, so that one file in it can differ
            var linked = Path.Combine(mine, part);
            if (new DirectoryInfo(linked).LinkTarget != null)
            {
                Directory.Delete(linked);
                LinkEntries(Path.Combine(real, part), linked);
            }
            real = Path.Combine(real, part);
            mine = linked;
        }
        var file = Path.Combine(mine, Path.GetFileName(path));
        File.Delete(file);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public AssetOverlay Replace(string path, Func<string, string> edit) =>
        Replace(path, System.Text.Encoding.UTF8.GetBytes(edit(File.ReadAllText(Path.Combine(GameBoot.AssetsRoot, path)))));

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static void LinkEntries(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(to, name), entry);
            else File.CreateSymbolicLink(Path.Combine(to, name), entry);
        }
    }
}
