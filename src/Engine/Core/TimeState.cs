namespace Tessel.Engine;

/// <summary>The host's clock: scaled and unscaled time, the time scale and the fixed-step grid.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _pendingTimeScale = 1f;

    /// <summary>Scaled time at the start of the current frame (the fixed time inside a fixed step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;
    internal double FrameTime { get; set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    internal float FrameDeltaTime { get; set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Global time scale; 0 pauses fixed steps and scaled time. Negative values are ignored; a change counts from the next frame.</summary>
    public float TimeScale
    {
        get => _pendingTimeScale;
        set { if (value >= 0) _pendingTimeScale = value; }
    }

    internal float AppliedTimeScale => _timeScale;

    /// <summary>Advances the clock by one frame of <paramref name="realDelta"/> seconds; returns the scaled delta.</summary>
    internal float BeginFrame(float realDelta)
    {
        _timeScale = _pendingTimeScale;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        FrameTime += FrameDeltaTime;
        return FrameDeltaTime;
    }
}
