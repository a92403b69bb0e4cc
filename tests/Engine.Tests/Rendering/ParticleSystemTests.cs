/*
 * Plays particle systems under a controlled clock and checks their counts, motion, size and
 * allocations. Most tests build a system with System, start it with Play, advance it with Run and
 * then read its particles; the allocation test loads a prefab and calls Simulate directly.
 * Lifetimes, speeds and rates are mostly fixed rather than ranges, so the expected numbers can be
 * worked out by hand.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : HostTest
{
    public ParticleSystemTests() : base(a => a.Write("Prefabs/Sparks.json", """
        {"name": "Sparks", "components": [{"type": "ParticleSystem", "seed": 3, "burstCount": 40, "rateOverTime": 50,
          "duration": 5, "startLifetime": [1, 2], "maxParticles": 400}]}
        """))
    {
    }

    /// <summary>
    /// The setup callback runs after the defaults, so a test can override any of them, and before
    /// the first frame. The system is returned idle; the caller has to call Play.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem>? setup = null)
    {
        var node = Node.Create("Burst");
        var system = node.AddComponent<ParticleSystem>();
        system.seed = 11;
        system.burstCount = 20;
        system.startLifetime = new Vector2(1f, 1f);
        system.startSpeed = new Vector2(2f, 2f);
        system.drag = 0f;
        setup?.Invoke(system);
        Host.Frame(1f / 60f);
        return system;
    }

    private void Run(float seconds)
    {
        // Each frame is 0.02 s, so 50 make a second. Rounding before the cast keeps a product just
        // under a whole number from losing a frame: 0.9 s gives 45.
        for (int i = 0; i < (int)MathF.Round(seconds * 50); i++) Host.Frame(0.02f);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops()
    {
        var system = System();
        Assert.False(system.IsPlaying);
        system.Play();
        Assert.Equal(20, system.ParticleCount);
        Run(0.9f);
        Assert.Equal(20, system.ParticleCount);
        // This brings the total to 1.1 s, past the fixed lifetime of 1 s.
        Run(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_loaded_system_has_room_for_its_burst_and_flow_so_playing_it_makes_no_garbage()
    {
        var system = Node.Instantiate(Host.Resources.Load<NodeTemplate>("Prefabs/Sparks")).GetComponent<ParticleSystem>()!;
        Run(0.2f);
        // the first burst sets up the system's random numbers
        system.Play();
        // Clearing drops the first burst, so the measured run starts from an empty system that is
        // already set up.
        system.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        system.Play();
        for (int i = 0; i < 100; i++) system.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two seconds emit up to 40 + 2 × 50 = 140 particles. Lifetimes of 1 to 2 s let some of
        // them die before the end, hence the lower bound.
        Assert.InRange(system.ParticleCount, 60, 140);
    }

    [Fact]
    public void Particles_fly_out_at_their_speed_and_fall_with_gravity()
    {
        var system = System(s => { s.gravityModifier = 0f; s.radius = 0f; });
        system.Play();
        Run(0.5f);
        // With no radius, drag or gravity, a speed of 2 for 0.5 s puts each particle 1 unit from
        // the node at the origin.
        foreach (var p in system.Particles) Assert.Equal(1f, p.Position.Length(), 2);
        var falling = System(s => { s.gravityModifier = 1f; s.startSpeed = Vector2.Zero; s.radius = 0f; });
        falling.Play();
        Run(0.5f);
        foreach (var p in falling.Particles) Assert.InRange(p.Velocity.Y, -9.81f * 0.5f - 0.01f, -9.81f * 0.5f + 0.01f);
    }

    [Fact]
    public void Playing_again_starts_over_where_the_node_now_is_and_earlier_particles_stay_in_the_world()
    {
        var system = System(s => s.startLifetime = new Vector2(5f, 5f));
        system.Play();
        Run(0.3f);
        system.Node.Position = new Vector3(100, 0, 0);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Position.X < 50f));
        system.Play();
        Assert.Equal(20, system.ParticleCount);
        // No frame has run since Play, so the particles are still where they spawned, close to x =
        // 100. The count of 20 rather than 40 shows that the earlier burst was dropped.
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Position.X, 99f, 101f));
    }

    [Fact]
    public void A_looping_system_bursts_every_cycle_and_emits_its_rate_in_between()
    {
        var system = System(s => { s.looping = true; s.duration = 0.5f; s.rateOverTime = 10f; s.startLifetime = new Vector2(10f, 10f); });
        system.Play();
        Run(1.1f);
        // Cycles of 0.5 s burst at 0, 0.5 and 1 s, which makes 60. The rate adds 10 × 1.1 = 11,
        // and one fewer is allowed for timing. Nothing dies, as lifetimes are 10 s.
        Assert.InRange(system.ParticleCount, 20 * 3 + 10, 20 * 3 + 11);
        system.Stop();
        int count = system.ParticleCount;
        Run(1f);
        Assert.Equal(count, system.ParticleCount);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void The_pause_of_the_game_freezes_the_particles()
    {
        var system = System();
        system.Play();
        Run(0.2f);
        var before = system.Particles.ToArray();
        Host.Time.TimeScale = 0f;
        Run(2f);
        Assert.Equal(before, system.Particles.ToArray());
    }

    [Fact]
    public void Never_holds_more_than_its_maximum_and_shrinks_toward_its_end_size()
    {
        var system = System(s => { s.maxParticles = 7; s.endSize = 0.5f; s.startSize = new Vector2(2f, 2f); });
        system.Play();
        Assert.Equal(7, system.ParticleCount);
        Run(0.5f);
        // Halfway through its 1 s life a particle is halfway from factor 1 to 0.5, so 2 × 0.75 =
        // 1.5.
        foreach (var p in system.Particles) Assert.Equal(1.5f, system.SizeOf(p), 2);
    }
}
