namespace Tessel.Engine;

/// <summary>Resumes the host's sequences once per frame after Update (and fixed-step waits after each fixed step).</summary>
internal sealed class SequenceRunner(TimeState time)
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _buffer = new();

    public int Count => _running.Count;

    public void Start(Sequence sequence)
    {
        _running.Add(sequence);
        sequence.Step(time);
    }

    public void ResumeFrame() => Resume(fixedPass: false);

    public void ResumeFixed() => Resume(fixedPass: true);

    private void Resume(bool fixedPass)
    {
        _running.RemoveAll(s => !s.IsRunning);
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var s in _buffer)
            if (s.CanResume(time, fixedPass)) s.Step(time);
    }

}
