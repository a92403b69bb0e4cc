namespace Tessel.Engine;

/// <summary>The current host's clock, for code that has no host at hand.</summary>
public static class Time
{
    private static TimeState State => GameHost.Current.Time;

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public static float Now => (float)State.Time;
    public static float UnscaledNow => (float)State.UnscaledTime;
    /// <summary>Scaled frame interval (the fixed step inside FixedUpdate), capped by <see cref="TimeState.MaximumDeltaTime"/>.</summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static long FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
