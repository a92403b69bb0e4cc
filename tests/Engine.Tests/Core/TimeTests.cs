using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly GameHost _host;

    public TimeTests() => _host = _assets.Host();

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Fixed_steps_follow_a_grid_of_scaled_time()
    {
        _host.Run(60, 1f / 60f);
        Assert.Equal(50, _host.Time.FixedStepCount);
        _host.Time.TimeScale = 0.5f;
        _host.Run(60, 1f / 60f);
        Assert.Equal(75, _host.Time.FixedStepCount);
    }

    [Fact]
    public void A_long_stall_advances_scaled_time_by_at_most_a_third_of_a_second()
    {
        _host.Frame(1f);
        Assert.Equal(1f / 3f, _host.Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, (float)_host.Time.Time, 5);
        Assert.Equal(1f, _host.Time.UnscaledDeltaTime);
        Assert.Equal(16, _host.Time.FixedStepCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_fixed_steps_from_the_next_frame_and_ignores_negatives()
    {
        _host.Frame(0.1f);
        _host.Time.TimeScale = 0;
        _host.Time.TimeScale = -1;
        Assert.Equal(0f, _host.Time.TimeScale);
        long steps = _host.Time.FixedStepCount;
        _host.Run(10, 0.1f);
        Assert.Equal(0.1f, (float)_host.Time.Time, 5);
        Assert.Equal(0f, _host.Time.DeltaTime);
        Assert.Equal(steps, _host.Time.FixedStepCount);
    }

    [Fact]
    public void Inside_a_fixed_step_delta_time_is_the_fixed_step()
    {
        var seen = new List<float>();
        var probe = Node.Create("p").AddComponent<FixedDeltaRecorder>();
        probe.seen = seen;
        _host.Run(3, 0.05f);
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.02f, d));
    }

    private sealed class FixedDeltaRecorder : Behaviour
    {
        public List<float> seen = new();
        protected override void FixedUpdate() => seen.Add(Time.DeltaTime);
    }
}
