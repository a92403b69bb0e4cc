using System.Collections;

namespace Tessel.Engine;

/// <summary>A running routine (an iterator) and its nested routines; stopping it stops them all.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _current;
    private long _frameOfYield;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _current = null;
        Owner.Sequences.Remove(this);
    }

    /// <summary>Whether the current wait lets the routine go on in this pass (frame pass or fixed-step pass).</summary>
    internal bool CanResume(TimeState time, bool fixedPass)
    {
        if (!IsRunning) return false;
        bool fixedWait = _current is Wait { ResumesInFixedPass: true };
        if (fixedPass != fixedWait) return false;
        if (!fixedPass && time.FrameCount <= _frameOfYield) return false;
        return _current switch
        {
            Wait w => w.IsOver(time),
            Sequence s => !s.IsRunning,
            _ => true,
        };
    }

    /// <summary>Advances until the next wait; nested routines start at once, finished ones hand back to their parent.</summary>
    internal void Step(TimeState time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _current = yielded;
            _frameOfYield = time.FrameCount;
            if (yielded is Wait w) w.Begin(time);
            return;
        }
        Stop();
    }
}
