/*
 * Checks how the host turns real frame times into scaled time and fixed steps. Tests feed frame
 * lengths to Host.Frame or Host.Run and read the counters in Host.Time afterwards.
 */
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class TimeTests : HostTest
{

    [Fact]
    public void Fixed_steps_follow_a_grid_of_scaled_time()
    {
        // One second on a 0.02 s grid gives 50 steps; the next second at half scale adds 0.5 s, so
        // 25 more.
        Host.Run(60, 1f / 60f);
        Assert.Equal(50, Host.Time.FixedStepCount);
        Host.Time.TimeScale = 0.5f;
        Host.Run(60, 1f / 60f);
        Assert.Equal(75, Host.Time.FixedStepCount);
    }

    [Fact]
    public void A_long_stall_advances_scaled_time_by_at_most_a_third_of_a_second()
    {
        Host.Frame(1f);
        Assert.Equal(1f / 3f, Host.Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, (float)Host.Time.Time, 5);
        Assert.Equal(1f, Host.Time.UnscaledDeltaTime);
        // The capped third of a second holds 16 whole steps of 0.02 s, since 17 would need 0.34 s.
        Assert.Equal(16, Host.Time.FixedStepCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_fixed_steps_from_the_next_frame_and_ignores_negatives()
    {
        Host.Frame(0.1f);
        Host.Time.TimeScale = 0;
        // The negative value is dropped, so the scale stays at the 0 set before.
        Host.Time.TimeScale = -1;
        Assert.Equal(0f, Host.Time.TimeScale);
        long steps = Host.Time.FixedStepCount;
        Host.Run(10, 0.1f);
        Assert.Equal(0.1f, (float)Host.Time.Time, 5);
        Assert.Equal(0f, Host.Time.DeltaTime);
        Assert.Equal(steps, Host.Time.FixedStepCount);
    }

    [Fact]
    public void Inside_a_fixed_step_delta_time_is_the_fixed_step()
    {
        var seen = new List<float>();
        var probe = Node.Create("p").AddComponent<FixedDeltaRecorder>();
        probe.seen = seen;
        // Frames of 0.05 s differ from the 0.02 s step, so a frame's own delta leaking into
        // FixedUpdate would be caught.
        Host.Run(3, 0.05f);
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.02f, d));
    }

    private sealed class FixedDeltaRecorder : Behaviour
    {
        public List<float> seen = new();
        protected override void FixedUpdate() => seen.Add(Time.DeltaTime);
    }
}
