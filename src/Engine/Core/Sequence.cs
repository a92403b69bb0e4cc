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
            if (yielded is not (null or Wait or Sequence))
            {
                Stop();
                throw new InvalidOperationException(
                    $"The routine {RoutineName(top)} yielded a {yielded.GetType().Name} ({yielded}); a sequence may yield " +
                    "null (one frame), a Wait, a Sequence or a nested routine.");
            }
            _current = yielded;
            _frameOfYield = time.FrameCount;
            if (yielded is Wait w) w.Begin(time);
            return;
        }
        Stop();
    }

    /// <summary>
    /// "Owner.Method" for an iterator's state machine, which the compiler names "&lt;Method&gt;d__N" inside Owner
    /// ("&lt;&lt;Outer&gt;g__Local|N_M&gt;d" for a local function).
    /// </summary>
    private static string RoutineName(IEnumerator routine)
    {
        var type = routine.GetType();
        var name = type.Name;
        int close = name.LastIndexOf('>');
        if (name.StartsWith('<') && close > 1) name = name[1..close];
        if (name.IndexOf(">g__", StringComparison.Ordinal) is >= 0 and var local) name = name[(local + 4)..].Split('|')[0];
        return type.DeclaringType is { } owner ? $"{owner.Name}.{name}" : name;
    }
}
