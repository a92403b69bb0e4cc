namespace Tessel.Engine.Desktop;

/// <summary>
/// The last stage of the mix before the sound card: a high-pass far below hearing takes out any offset the voices
/// leave (a slowed or stalled voice holds still on a sample), and a peak limiter keeps the sum of loud voices below
/// full scale instead of letting it clip. Runs on the audio thread, on interleaved float frames.
/// </summary>
internal sealed class MixGuard(int channels, int sampleRate)
{
    /// <summary>The loudest the output ever gets.</summary>
    public const float Ceiling = 0.89f;

    private const float DcCutoffHz = 5f;
    private const float ReleaseSeconds = 0.25f;

    private readonly float _dcPole = MathF.Exp(-2f * MathF.PI * DcCutoffHz / sampleRate);
    private readonly float _release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    private readonly float[] _lastIn = new float[channels], _lastOut = new float[channels];
    private float _envelope = Ceiling;

    public int Channels => channels;

    public void Process(Span<float> samples)
    {
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float x = samples[i + c];
                float y = x - _lastIn[c] + _dcPole * _lastOut[c];
                _lastIn[c] = x;
                _lastOut[c] = y;
                samples[i + c] = y;
                peak = MathF.Max(peak, MathF.Abs(y));
            }
            // instant attack, slow release: the gain never lets a peak through and recovers without pumping
            _envelope = MathF.Max(peak, Ceiling + (_envelope - Ceiling) * _release);
            float gain = Ceiling / _envelope;
            if (gain < 1f)
                for (int c = 0; c < channels; c++) samples[i + c] *= gain;
        }
    }
}
