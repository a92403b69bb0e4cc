using System.Runtime.InteropServices;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The gain of one raylib stream, applied sample by sample on the audio thread so that starts, stops, pauses and
/// volume changes glide instead of stepping: raylib itself changes a stream's volume once per mixing block, which is
/// heard as a click. The game thread sets <see cref="Target"/>; the mixer moves toward it by <see cref="Step"/> each
/// sample frame.
/// </summary>
internal sealed class StreamGain
{
    /// <summary>A start, a pause or a volume change: a full swing takes 6 ms at 44.1 kHz.</summary>
    public const float QuickStep = 1f / 265f;

    /// <summary>A stopped or released voice (a scene ending cuts all of them) fades over 25 ms.</summary>
    public const float TailStep = 1f / 1100f;

    private readonly ProcessBlock _callback;
    private volatile float _target;
    private volatile float _current;
    private volatile float _step = QuickStep;

    // raylib's processors get no user pointer: each stream needs a function pointer of its own
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private unsafe delegate void ProcessBlock(void* frames, uint count);

    public unsafe StreamGain(int channels)
    {
        Channels = channels;
        _callback = (frames, count) => Apply(new Span<float>(frames, (int)count * Channels));
        Pointer = Marshal.GetFunctionPointerForDelegate(_callback);
    }

    public int Channels { get; }

    /// <summary>The processor to attach to the stream; valid while this object lives.</summary>
    public nint Pointer { get; }

    public float Target
    {
        get => _target;
        set => _target = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the ramp stands now (read by the game thread to know when a fade has finished).</summary>
    public float Current => _current;

    /// <summary>Gain change per sample frame.</summary>
    public float Step
    {
        get => _step;
        set => _step = value;
    }

    public bool IsSilent => _current <= 0f && _target <= 0f;

    /// <summary>Jumps to <paramref name="gain"/> without a ramp: only for a stream that is not sounding.</summary>
    public void Reset(float gain) => _current = _target = Math.Clamp(gain, 0f, 1f);

    /// <summary>Scales interleaved <paramref name="samples"/> by the ramping gain.</summary>
    public void Apply(Span<float> samples)
    {
        float current = _current, target = _target, step = _step;
        for (int i = 0; i < samples.Length; i += Channels)
        {
            if (current != target)
                current = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
            for (int c = 0; c < Channels && i + c < samples.Length; c++) samples[i + c] *= current;
        }
        _current = current;
    }
}
