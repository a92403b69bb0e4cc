/*
 * Checks a resource store laid over two folders, where the overlay is searched before the real
 * one. The constructor fills both so that some paths exist in one root and some in both. The tests
 * then look at which copy wins, how scene lists are merged, and what is reported when a path or a
 * whole root is missing.
 */
using Tessel.Engine;

namespace Engine.Tests.Assets;

public sealed class LayeredRootTests : IDisposable
{
    private readonly TestAssets _real = new();
    private readonly TestAssets _overlay = new();

    public LayeredRootTests()
    {
        _real.Write("Prefabs/Ball.json", """{"name": "RealBall"}""")
            .Write("Prefabs/Crate.json", """{"name": "RealCrate"}""")
            .Write("Scenes/Main.json", """{"nodes": [{"template": "Prefabs/Ball"}, {"template": "Prefabs/Crate"}]}""")
            .Write("Scenes/Other.json", """{"nodes": []}""");
        // The overlay must have no project settings, or the check that layer names come from the
        // real folder would prove nothing.
        File.Delete(Path.Combine(_overlay.Root, "Settings/ProjectSettings.json"));
        _overlay.Write("Prefabs/Crate.json", """{"name": "OverlayCrate"}""")
            .Write("Scenes/Extra.json", """{"nodes": [{"name": "Extra"}]}""");
    }

    public void Dispose()
    {
        _real.Dispose();
        _overlay.Dispose();
    }

    /// <summary>
    /// Order is priority: the overlay comes first, so its copy of a path hides the one in the real
    /// folder.
    /// </summary>
    private GameHost Host() => new(new HeadlessPlatform(Path.Combine(_overlay.Root, "data")), [_overlay.Root, _real.Root]);

    [Fact]
    public void A_path_resolves_in_the_first_root_that_has_it()
    {
        using var host = Host();
        host.LoadScene("Main");
        host.Frame(0.02f);
        // Main.json exists only in the real root, but its references are resolved through all
        // roots again, so Crate comes from the overlay and Ball from the real folder.
        Assert.Equal(["RealBall", "OverlayCrate"], SceneManager.Roots.Select(r => r.Name));
        // the real folder's project settings still apply under an overlay that has none
        Assert.Equal(8, Layers.NameToLayer("HoleHover"));
        Assert.Equal(_real.Root, host.Resources.Root);
    }

    [Fact]
    public void Scenes_of_every_root_are_listed_once_and_load()
    {
        // Other now exists in both roots. It must appear once in the list, and loading it must
        // give the overlay's version, not the empty real one.
        _overlay.Write("Scenes/Other.json", """{"nodes": [{"name": "OverlayOther"}]}""");
        using var host = Host();
        Assert.Equal(["Extra", "Main", "Other"], host.Resources.SceneNames());
        host.LoadScene("other");
        host.Frame(0.02f);
        Assert.Equal(["OverlayOther"], SceneManager.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_missing_path_or_root_is_reported()
    {
        using (var host = Host())
            Assert.Contains("resource \"Prefabs/Nothing\" not found", Assert.Throws<AssetException>(() => Resources.Load<NodeTemplate>("Prefabs/Nothing")).Message);
        var gone = Path.Combine(_overlay.Root, "gone");
        // A missing root fails when the store is built, even though the second root exists.
        var e = Assert.Throws<DirectoryNotFoundException>(() => new ResourceStore([gone, _real.Root]));
        Assert.Contains(gone, e.Message);
    }
}
