/*
 * Exercises ParticlePlayer, which keeps a pool of instances of one burst template and plays them
 * in turn at given places. Create fills the pool and has to come before Play; Play steps the
 * index, moves that instance and restarts its particles. The tests read the player's index and its
 * two parallel lists, of nodes and of particle systems, and run frames only where particles have
 * to age or nodes could be destroyed.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.Effects;

public sealed class ParticlePlayerTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    private static readonly string[] Bursts =
        ["Prefabs/Effects/ItemInBurstS", "Prefabs/Effects/ItemInBurstM", "Prefabs/Effects/ItemInBurstL",
         "Prefabs/Effects/PerfectBurstS", "Prefabs/Effects/PerfectBurstL"];

    private NodeTemplate Burst => env.Host.Resources.Load<NodeTemplate>(Bursts[0]);

    /// <summary>
    /// The index moves on before it is used: from 0, a pool of three plays 1, 2, 0, 1, 2, and a
    /// pool of one comes back to 0 each time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Plays_the_pool_strictly_in_turn_starting_after_the_first(int poolSize, int[] expected)
    {
        var player = new ParticlePlayer();
        player.Create(Burst, poolSize);
        for (int i = 0; i < expected.Length; i++)
        {
            var at = new Vector3(i * 10, 0, 0);
            player.Play(at);
            Assert.Equal(expected[i], player.index);
            Assert.Equal(at, player.transformList[expected[i]].Position);
            Assert.True(player.particleSysList[expected[i]].ParticleCount > 0);
        }
    }

    [Fact]
    public void A_burst_played_again_restarts_at_the_new_place()
    {
        var player = new ParticlePlayer();
        player.Create(Burst, 1);
        player.Play(new Vector3(0, 0, 0));
        for (int i = 0; i < 10; i++) env.Frame();
        player.Play(new Vector3(50, 0, 0));
        var particles = player.particleSysList[0].Particles.ToArray();
        // Needed because the check on all particles would also pass on an empty array.
        Assert.NotEmpty(particles);
        // A particle left over from the first burst would still be near x = 0 and fail here.
        Assert.All(particles, p => Assert.InRange(p.Position.X, 49f, 51f));
    }

    [Fact]
    public void Creating_again_replaces_the_pool_and_leaves_the_old_instances_in_the_scene()
    {
        var player = new ParticlePlayer();
        player.Create(Burst, 2);
        var old = player.transformList.ToArray();
        player.Play(Vector3.Zero);
        player.Create(Burst, 3);
        Assert.Equal(3, player.transformList.Count);
        // The one Play moved it from 0 to 1, and creating the second pool does not set it back.
        Assert.Equal(1, player.index);
        Assert.DoesNotContain(old[0], player.transformList);
        env.Frame();
        Assert.All(old, n => Assert.False(n.Destroyed));
        // Two instances from the first pool and three from the second.
        Assert.Equal(5, SceneManager.Roots.Count(r => r.Name == "ItemInBurstS"));
    }

    [Fact]
    public void A_template_without_a_particle_system_is_refused_by_name()
    {
        var file = env.OverlayFile("PlainNode.json");
        File.WriteAllText(file, """{"name": "Plain"}""");
        var error = Assert.Throws<InvalidOperationException>(() => new ParticlePlayer().Create(new NodeTemplate(file), 1));
        Assert.Contains("PlainNode.json", error.Message);
    }

    [Fact]
    public void Every_burst_template_bursts_and_dies_away()
    {
        foreach (var path in Bursts)
        {
            var player = new ParticlePlayer();
            player.Create(env.Host.Resources.Load<NodeTemplate>(path), 1);
            player.Play(new Vector3(0, 5, 0));
            var system = player.particleSysList[0];
            // Checked before any frame runs, so the burst has to put out its particles at once on
            // Play.
            Assert.True(system.ParticleCount >= 20, $"{path}: {system.ParticleCount} particles");
            // At most 480 frames, ending early once the system has stopped by itself.
            for (int i = 0; i < 60 * 8 && system.IsPlaying; i++) env.Frame();
            Assert.False(system.IsPlaying, $"{path} still plays after 8 s");
        }
    }
}
