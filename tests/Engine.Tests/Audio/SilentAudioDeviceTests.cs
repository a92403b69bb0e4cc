/*
 * Drives the silent audio device by hand and checks how its voices move through a clip when
 * nothing is heard. Tests start voices through Playing, then pass time to the device with Update,
 * which advances playing voices by dt times pitch. No wall clock is involved, so the expected
 * positions can be worked out on paper.
 */
using Tessel.Engine;

namespace Engine.Tests.Audio;

public sealed class SilentAudioDeviceTests
{
    /// <summary>
    /// 200 samples at 100 per second on one channel last 2 s, the length at which positions stop or
    /// wrap.
    /// </summary>
    private static readonly AudioClip TwoSeconds = new("two", 100, 1, new float[200]);

    private static IAudioVoice Playing(SilentAudioDevice device, float pitch, bool loop)
    {
        var voice = device.CreateVoice(TwoSeconds);
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Play();
        return voice;
    }

    [Theory]
    [InlineData(1f, false, 10, 0.15f, 1.5f, true)]
    [InlineData(2f, false, 5, 0.15f, 1.5f, true)]      // pitch scales the speed
    [InlineData(0.5f, false, 10, 0.15f, 0.75f, true)]
    [InlineData(0f, false, 10, 0.15f, 0f, true)]       // frozen, yet playing
    [InlineData(1f, false, 14, 0.15f, 0f, false)]      // 2.1 s: stopped at the end, rewound
    [InlineData(1f, true, 14, 0.15f, 0.1f, true)]      // looped: wrapped past the end
    [InlineData(2f, true, 17, 0.15f, 1.1f, true)]      // 5.1 s of clip: wrapped twice
    [InlineData(-1f, true, 1, 0.5f, 1.5f, true)]       // backwards from 0 wraps to the end
    [InlineData(-1f, false, 1, 0.5f, 0f, false)]
    public void Playing_voices_advance_by_real_time_times_pitch(float pitch, bool loop, int frames, float dt, float position, bool playing)
    {
        var device = new SilentAudioDevice();
        var voice = Playing(device, pitch, loop);
        // Time comes in small frames, so the wrap must keep the remainder: 17 frames of 0.15 s at
        // pitch 2 cover 5.1 s, and taking off 2 s twice leaves 1.1.
        for (int i = 0; i < frames; i++) device.Update(dt);
        Assert.Equal(position, voice.Position, 3);
        Assert.Equal(playing, voice.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_stop_rewinds_and_play_goes_on_from_where_it_stands()
    {
        var device = new SilentAudioDevice();
        var voice = Playing(device, 1f, false);
        device.Update(0.5f);
        voice.Pause();
        device.Update(0.5f);
        Assert.Equal((0.5f, false), (voice.Position, voice.IsPlaying));
        voice.Play();
        device.Update(0.25f);
        Assert.Equal(0.75f, voice.Position, 4);
        voice.Stop();
        Assert.Equal((0f, false), (voice.Position, voice.IsPlaying));
        // A position past the end is clamped to the clip's 2 s, even on a stopped voice.
        voice.Position = 9f;
        Assert.Equal(2f, voice.Position);
    }

    [Fact]
    public void Released_voices_are_forgotten()
    {
        var device = new SilentAudioDevice();
        var a = Playing(device, 1f, true);
        Playing(device, 1f, true);
        a.Release();
        Assert.Equal(1, device.VoiceCount);
    }
}
