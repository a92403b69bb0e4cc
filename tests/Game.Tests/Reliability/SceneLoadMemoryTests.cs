using Tessel.Ads;
using Game.Tests.Play;

namespace Game.Tests.Reliability;

/// <summary>Loading the play scene again and again leaks nothing that a full collection would not free.</summary>
[Trait("Category", "Reliability")]
[Collection(nameof(SceneLoadMemoryTests))]
public sealed class SceneLoadMemoryTests
{
    /// <summary>Loads measured after the warm-up; raise it to look for slower leaks.</summary>
    private const int LOADS = 300;
    /// <summary>Loads before the first measurement, so that caches and pools have reached their size.</summary>
    private const int WARM_UP = 30;
    private const double MAX_GROWTH = 0.05;

    [Fact]
    public void Hundreds_of_play_scene_loads_grow_the_managed_heap_by_less_than_five_percent()
    {
        // the game's own ads, not the test's recording ones, which keep every request
        using var play = new PlayTestHost(5, ads: new LocalAdSdk());
        for (int i = 0; i < WARM_UP; i++) LoadAndPlayAFrame(play, i);
        long before = HeapAfterFullCollection();

        for (int i = 0; i < LOADS; i++) LoadAndPlayAFrame(play, i);
        long after = HeapAfterFullCollection();

        double growth = (after - before) / (double)before;
        Assert.True(growth < MAX_GROWTH, $"the heap grew by {growth:P1} over {LOADS} loads ({before:N0} to {after:N0} bytes)");
    }

    // a different stage each time, so that every layout and its templates are built and let go
    private static void LoadAndPlayAFrame(PlayTestHost play, int i)
    {
        play.StageNo = 1 + i % 20;
        play.LoadPlayScene();
        play.Frame();
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/// <summary>The heap is the whole process's: the measurement runs alone, after the tests that run side by side.</summary>
[CollectionDefinition(nameof(SceneLoadMemoryTests), DisableParallelization = true)]
public sealed class SceneLoadMemoryCollection;
