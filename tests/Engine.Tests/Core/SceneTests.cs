using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly GameHost _host;

    public SceneTests()
    {
        Probe.Journal.Clear();
        _assets.Write("Scenes/First.json", """{"nodes": [{"name": "a", "components": [{"type": "Probe", "logUpdates": false}]}]}""")
            .Write("Scenes/Second.json", """{"nodes": [{"name": "b", "components": [{"type": "Probe", "logUpdates": false}]}]}""");
        _host = _assets.Host();
    }

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void A_load_is_applied_at_the_start_of_the_next_frame_replacing_the_old_scene()
    {
        var loaded = new List<string>();
        _host.SceneLoaded += name => loaded.Add($"{name} with {Probe.Journal.Count} hooks");
        _host.LoadScene("FIRST");
        Assert.Empty(Probe.Journal);
        _host.Frame(0.01f);
        Assert.Equal("First", _host.SceneName);
        _host.LoadScene("Second");
        Assert.NotNull(SceneManager.Find("a"));
        _host.Frame(0.01f);

        Assert.Null(SceneManager.Find("a"));
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:OnDisable", "a:OnDestroy", "b:Awake", "b:OnEnable", "b:Start"], Probe.Journal);
        Assert.Equal(["First with 2 hooks", "Second with 7 hooks"], loaded);
    }

    [Fact]
    public void A_kept_object_survives_scene_loads_with_its_children()
    {
        _host.LoadScene("First");
        _host.Frame(0.01f);
        var keeper = Node.Create("keeper");
        Node.Create("child", keeper);
        Node.DontDestroyOnLoad(keeper.Find("child")!);
        _host.LoadScene("Second");
        _host.Frame(0.01f);
        Assert.Same(keeper, SceneManager.Find("keeper"));
        Assert.NotNull(keeper.Find("child"));
    }

    [Fact]
    public void An_unknown_scene_fails_at_once_naming_the_known_ones()
    {
        var e = Assert.Throws<SceneNotFoundException>(() => _host.LoadScene("Nowhere"));
        Assert.Equal("Scene not found: \"Nowhere\". Scenes in the assets: First, Second.", e.Message);
    }
}
