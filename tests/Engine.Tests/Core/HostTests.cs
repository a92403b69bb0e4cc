/*
 * Checks that a GameHost is current only on the thread that made it, and what disposing one
 * releases. The tests make hosts themselves through TestAssets, since they need several at once or
 * must dispose one midway. The two-thread test runs the same routine on both threads in step,
 * gathers what each saw in a Seen record, and compares the records after both threads have ended.
 */
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class HostTests : IDisposable
{
    private readonly TestAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Counts calls instead of setting a flag, so that a second disposal of the same system would
    /// show.
    /// </summary>
    private sealed class CountingSystem : IEngineSystem, IDisposable
    {
        public int Disposals;
        public void Dispose() => Disposals++;
    }

    /// <summary>What one host saw while another ran beside it on another thread.</summary>
    private sealed record Seen(bool OwnCurrent, string[] Roots, string Log, int[] Draws, int Journal);

    [Fact]
    public void Two_hosts_on_two_threads_see_only_their_own_scene_log_random_numbers_and_services()
    {
        // Both threads must signal equally often, here once after setup and once per frame; an
        // unmatched signal would wait for good.
        using var meeting = new Barrier(2);
        Seen RunHost(string name, int seed)
        {
            using var host = _assets.Host();
            host.Random = new Random(seed);
            var log = new StringWriter();
            Log.Output = log;
            Node.Create(name).AddComponent<Probe>();
            meeting.SignalAndWait(); // both hosts exist before either goes on
            var draws = new int[3];
            for (int i = 0; i < draws.Length; i++)
            {
                host.Frame(1f / 60f);
                Log.Info(name);
                draws[i] = GameHost.Current.Random.Next(1000);
                // Meeting after each frame keeps the hosts interleaved, so state shared between
                // them would get mixed up and show in the results.
                meeting.SignalAndWait();
            }
            // The record is filled on the host's own thread and before the using disposes the
            // host, because Roots, Current and Journal are looked up through the current host.
            return new Seen(GameHost.Current == host, SceneManager.Roots.Select(r => r.Name).ToArray(), log.ToString(),
                draws, Probe.Journal.Count);
        }

        Seen? a = null, b = null;
        var threads = new[] { new Thread(() => a = RunHost("A", 1)), new Thread(() => b = RunHost("B", 1)) };
        foreach (var t in threads) t.Start();
        // Join makes it certain that a and b are set before they are read.
        foreach (var t in threads) t.Join();

        Assert.True(a!.OwnCurrent && b!.OwnCurrent);
        Assert.Equal(["A"], a.Roots);
        Assert.Equal(["B"], b.Roots);
        Assert.Equal("[info] A\n[info] A\n[info] A\n", a.Log.ReplaceLineEndings("\n"));
        Assert.Equal("[info] B\n[info] B\n[info] B\n", b.Log.ReplaceLineEndings("\n"));
        // the same seed on each host gives the same numbers: neither drew from the other's generator
        var alone = new Random(1);
        Assert.Equal([alone.Next(1000), alone.Next(1000), alone.Next(1000)], a.Draws);
        Assert.Equal(a.Draws, b.Draws);
        Assert.Equal(a.Journal, b.Journal);
    }

    [Fact]
    public void A_host_made_on_another_thread_leaves_this_threads_host_current()
    {
        using var host = _assets.Host();
        // Making and disposing happen on the other thread, so neither may replace or clear this
        // thread's current host.
        var other = new Thread(() => _assets.Host().Dispose());
        other.Start();
        other.Join();
        Assert.Same(host, GameHost.Current);
    }

    [Fact]
    public void Disposing_releases_the_physics_world_and_the_added_systems_and_a_disposed_host_says_so()
    {
        var host = _assets.Host();
        var system = new CountingSystem();
        host.AddSystem(system);
        // The body and its collider sit on one node, and the frame of 0.02 s is long enough for a
        // fixed step, so the physics world has been in use when it is released.
        Node.Create("Box").AddComponent<Rigidbody>().Node.AddComponent<BoxCollider>();
        host.Frame(0.02f);

        host.Dispose();

        Assert.True(host.Physics.World.IsDisposed);
        Assert.Equal(1, system.Disposals);
        Assert.False(GameHost.HasCurrent);
        // A second Dispose throws like any other use instead of passing quietly, and the count
        // below shows that it did not reach the system again.
        foreach (var use in new Action[] { host.Dispose, () => host.Frame(0.02f), () => host.LoadScene("Any") })
            Assert.Contains("disposed already", Assert.Throws<ObjectDisposedException>(use).Message);
        Assert.Equal(1, system.Disposals);
        Assert.Contains("No game host", Assert.Throws<InvalidOperationException>(() => Time.DeltaTime).Message);
    }
}
