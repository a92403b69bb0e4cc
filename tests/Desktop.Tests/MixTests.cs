/*
 * Feeds generated stereo samples through StreamGain and MixGuard, which change the buffer in
 * place, and then measures the buffer. The gain tests look for jumps between neighbouring samples,
 * the guard tests for a leftover offset and for the peak level.
 */
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class MixTests
{
    private const int RATE = 44100;

    /// <summary>
    /// Interleaved: frame i fills samples 2i and 2i + 1 with the same value.
    /// </summary>
    private static float[] Stereo(int frames, Func<int, float> wave)
    {
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++) samples[2 * i] = samples[2 * i + 1] = wave(i);
        return samples;
    }

    /// <summary>
    /// Compares each sample with the one two places earlier, which is the same channel's previous
    /// sample.
    /// </summary>
    private static float LargestStep(float[] stereo)
    {
        float worst = 0f;
        for (int i = 2; i < stereo.Length; i++) worst = MathF.Max(worst, MathF.Abs(stereo[i] - stereo[i - 2]));
        return worst;
    }

    [Fact]
    public void A_stream_fades_in_and_out_instead_of_starting_or_ending_with_a_jump()
    {
        var gain = new StreamGain(2);
        // Reset sets the gain to start from and Target the one to reach, so the first sample is
        // near silent and the last has its full 0.8.
        gain.Reset(0f);
        gain.Target = 1f;
        var start = Stereo(2000, _ => 0.8f);
        gain.Apply(start);
        Assert.Equal(0f, start[0], 2);
        Assert.Equal(0.8f, start[^1], 3);
        Assert.True(LargestStep(start) < 0.01f, $"step {LargestStep(start)}");

        // The same object goes on from full gain. The tail fades more gently, with steps under
        // 0.001, but must still reach exact silence within 2000 frames.
        gain.Step = StreamGain.TailStep;
        gain.Target = 0f;
        var end = Stereo(2000, _ => 0.8f);
        gain.Apply(end);
        Assert.True(gain.IsSilent);
        Assert.Equal(0f, end[^1]);
        Assert.True(LargestStep(end) < 0.001f, $"step {LargestStep(end)}");
    }

    [Fact]
    public void The_guard_takes_a_stuck_offset_out_of_the_mix()
    {
        var guard = new MixGuard(2, RATE);
        // a quiet tone riding on +0.2, as a stalled voice leaves it
        var mix = Stereo(RATE * 2, i => 0.2f + 0.1f * MathF.Sin(i * 0.05f));
        guard.Process(mix);
        // The first second is left out to give the guard time to settle. After it the 0.2 offset
        // must be gone and the tone's 0.1 peak still there.
        var lastSecond = mix.AsSpan(mix.Length / 2).ToArray();
        Assert.InRange(lastSecond.Average(), -0.005f, 0.005f);
        Assert.InRange(lastSecond.Max(), 0.09f, 0.11f);
    }

    [Fact]
    public void The_guard_keeps_loud_sums_below_full_scale_and_lets_quiet_ones_through()
    {
        var guard = new MixGuard(2, RATE);
        var loud = Stereo(RATE, i => 1.7f * MathF.Sin(i * 0.03f));
        guard.Process(loud);
        Assert.All(loud, s => Assert.InRange(s, -MixGuard.Ceiling - 1e-4f, MixGuard.Ceiling + 1e-4f));

        // A new guard, so that nothing it learned from the loud signal can affect the quiet one.
        var quiet = new MixGuard(2, RATE);
        var tone = Stereo(RATE, i => 0.5f * MathF.Sin(i * 0.03f));
        quiet.Process(tone);
        // RATE counts single samples here, so this skips the first half second of the stereo tone.
        Assert.InRange(tone.Skip(RATE).Max(), 0.49f, 0.51f);
    }
}
