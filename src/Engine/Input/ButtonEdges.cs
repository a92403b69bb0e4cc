namespace Tessel.Engine;

/// <summary>
/// Held state and this frame's press and release edges of a set of buttons numbered 0..Count−1, fed with every
/// press and release in order. A button that went down and up again within one frame was pressed and released this
/// frame and counts as held for it, so the shortest tap is never lost.
/// </summary>
internal sealed class ButtonEdges(int count)
{
    private readonly bool[] _held = new bool[count], _next = new bool[count];
    private readonly bool[] _pressed = new bool[count], _released = new bool[count];
    private readonly List<(int Button, bool Down)> _queue = new();

    /// <summary>What the device says now: queues a press or a release (and answers true) when it differs from the last one.</summary>
    public bool Set(int button, bool down)
    {
        if (!InRange(button) || _next[button] == down) return false;
        _next[button] = down;
        _queue.Add((button, down));
        return true;
    }

    public bool Held(int button) => InRange(button) && (_held[button] || _pressed[button]);
    public bool Pressed(int button) => InRange(button) && _pressed[button];
    public bool Released(int button) => InRange(button) && _released[button];

    /// <summary>Applies the presses and releases queued since the last frame, in order.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        foreach (var (button, down) in _queue)
        {
            if (down) _pressed[button] = true;
            else _released[button] = true;
            _held[button] = down;
        }
        _queue.Clear();
    }

    private bool InRange(int button) => (uint)button < (uint)_held.Length;
}
