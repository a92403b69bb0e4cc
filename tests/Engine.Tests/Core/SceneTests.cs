/*
 * Checks how scene loads are queued, applied and refused. Host.LoadScene looks the name up at once
 * but swaps scenes only in the next Host.Frame, so the tests look at the state on both sides of
 * that frame.
 */
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class SceneTests : HostTest
{

    public SceneTests() : base(a => a
        .Write("Scenes/First.json", """{"nodes": [{"name": "a", "components": [{"type": "Probe", "logUpdates": false}]}]}""")
        .Write("Scenes/Second.json", """{"nodes": [{"name": "b", "components": [{"type": "Probe", "logUpdates": false}]}]}"""))
        => Probe.Journal.Clear();

    [Fact]
    public void A_load_is_applied_at_the_start_of_the_next_frame_replacing_the_old_scene()
    {
        var loaded = new List<string>();
        // The journal size dates the event: 2 means after Awake and OnEnable but before Start. By
        // the second load, a has added Start, OnDisable and OnDestroy and b two more, making 7.
        Host.SceneLoaded += name => loaded.Add($"{name} with {Probe.Journal.Count} hooks");
        // The lookup ignores case, and SceneName reports the spelling of the asset.
        Host.LoadScene("FIRST");
        Assert.Empty(Probe.Journal);
        Host.Frame(0.01f);
        Assert.Equal("First", Host.SceneName);
        Host.LoadScene("Second");
        Assert.NotNull(SceneManager.Find("a"));
        Host.Frame(0.01f);

        Assert.Null(SceneManager.Find("a"));
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:OnDisable", "a:OnDestroy", "b:Awake", "b:OnEnable", "b:Start"], Probe.Journal);
        Assert.Equal(["First with 2 hooks", "Second with 7 hooks"], loaded);
    }

    [Fact]
    public void A_kept_object_survives_scene_loads_with_its_children()
    {
        Host.LoadScene("First");
        Host.Frame(0.01f);
        var keeper = Node.Create("keeper");
        Node.Create("child", keeper);
        // Asked of the child, yet the whole tree is kept: the root survives as the same object
        // with the child still below it.
        Node.DontDestroyOnLoad(keeper.Find("child")!);
        Host.LoadScene("Second");
        Host.Frame(0.01f);
        Assert.Same(keeper, SceneManager.Find("keeper"));
        Assert.NotNull(keeper.Find("child"));
    }

    [Fact]
    public void An_unknown_scene_fails_at_once_naming_the_known_ones()
    {
        var e = Assert.Throws<SceneNotFoundException>(() => Host.LoadScene("Nowhere"));
        Assert.Equal("Scene not found: \"Nowhere\". Scenes in the assets: First, Second.", e.Message);
    }
}
