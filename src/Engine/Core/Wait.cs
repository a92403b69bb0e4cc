namespace Tessel.Engine;

/// <summary>
/// What a sequence may yield. A plain <c>yield return null</c> waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it nested (it stops with its parent); yielding a
/// <see cref="Sequence"/> waits until that separately started sequence has ended. Anything else (a bare number,
/// a string) stops the sequence with an error naming the value's type and the routine.
/// </summary>
public abstract class Wait
{
    /// <summary>True when the waiting sequence may resume in the current frame.</summary>
    internal abstract bool IsOver(TimeState time);

    internal virtual bool ResumesInFixedPass => false;

    /// <summary>Called when the sequence yields this wait.</summary>
    internal virtual void Begin(TimeState time) { }

    /// <summary>Waits <paramref name="seconds"/> of scaled time, counted from the frame of the yield.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits <paramref name="seconds"/> of real time; runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Checks <paramref name="condition"/> once per frame after Update; resumes when it is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Waits until the next fixed step has run (in this frame when yielded before it).</summary>
    public static Wait FixedStep() => new FixedStepWait();

    private sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        private double _start;
        internal override void Begin(TimeState time) => _start = scaled ? time.Time : time.UnscaledTime;
        internal override bool IsOver(TimeState time) => (scaled ? time.Time : time.UnscaledTime) - _start >= seconds - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(TimeState time) => condition() == expected;
    }

    private sealed class FixedStepWait : Wait
    {
        private long _stepAtYield;
        internal override bool ResumesInFixedPass => true;
        internal override void Begin(TimeState time) => _stepAtYield = time.FixedStepCount;
        internal override bool IsOver(TimeState time) => time.FixedStepCount > _stepAtYield;
    }
}
