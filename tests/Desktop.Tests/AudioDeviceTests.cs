/*
 * Plays generated sine clips on the audio devices and checks each voice's position and playing
 * state after the device has been updated. One test forces the silent device and hands it a time
 * step directly. Another runs whichever device opens on the machine and feeds it real elapsed time
 * through Pump. The last test opens no device: it encodes a clip, loads the file back through a
 * headless host and compares the samples.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class AudioDeviceTests
{
    /// <summary>
    /// Mono samples peaking at 0.5: Tone(2f) holds 44100 of them, a sine of about 175 Hz.
    /// </summary>
    private static AudioClip Tone(float seconds) =>
        new("tone", 22050, 1, Enumerable.Range(0, (int)(22050 * seconds)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());

    [Fact]
    public void Without_a_sound_card_the_silent_device_takes_over_and_still_keeps_time()
    {
        // The callback reports that no sound card opened, which makes Open give the silent device.
        var device = RaylibAudioDevice.Open(() => false);
        var voice = Assert.IsType<SilentAudioDevice>(device).CreateVoice(Tone(2f));
        voice.Play();
        // No real time needs to pass: the 0.5 handed in is what moves the position, and it lies
        // well inside the 2 second clip.
        device.Update(0.5f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5f, voice.Position, 3);
    }

    [Fact]
    public void The_device_that_opens_here_plays_seeks_loops_and_ends_clips()
    {
        var device = RaylibAudioDevice.Open();
        try
        {
            var voice = device.CreateVoice(Tone(3f));
            voice.Play();
            Pump(device, 0.4);
            Assert.True(voice.IsPlaying);
            Assert.InRange(voice.Position, 0.1f, 1.0f);
            // Seeking to 2.5 and pumping 0.2 seconds should reach about 2.7. The upper bound of
            // 2.95 keeps the voice short of the clip's end at 3.
            voice.Position = 2.5f;
            Pump(device, 0.2);
            Assert.InRange(voice.Position, 2.5f, 2.95f);
            voice.Stop();
            Assert.False(voice.IsPlaying);
            Assert.Equal(0f, voice.Position, 2);

            var once = device.CreateVoice(Tone(0.3f));
            once.Play();
            Pump(device, 0.8);
            Assert.False(once.IsPlaying);

            // 0.8 seconds run past the end of a 0.3 second clip twice, so only looping can keep
            // this voice playing.
            var looping = device.CreateVoice(Tone(0.3f));
            looping.Loop = true;
            looping.Play();
            Pump(device, 0.8);
            Assert.True(looping.IsPlaying);
            foreach (var v in new[] { voice, once, looping }) v.Release();
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    // the silent device keeps time by the deltas it is given, a sound card by the clock: feed both the real time
    private static void Pump(IAudioDevice device, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(15);
            double now = clock.Elapsed.TotalSeconds;
            device.Update((float)(now - last));
            // Each update gets only the time since the one before, so the deltas add up to the
            // elapsed time.
            last = now;
        }
    }

    [Fact]
    public void Clip_samples_survive_the_trip_through_the_wave_bytes_raylib_streams()
    {
        // Six interleaved values in two channels are three samples per channel, the 3 expected
        // from Samples below.
        var clip = new AudioClip("stereo", 44100, 2, [0f, 1f, -1f, 0.5f, -0.25f, 0.999f]);
        var folder = Directory.CreateTempSubdirectory("bw-wav").FullName;
        File.WriteAllBytes(Path.Combine(folder, "back.wav"), WavEncoding.Encode(clip));
        using var host = new GameHost(new HeadlessPlatform(folder), folder);
        var back = host.Resources.Load<AudioClip>("back");
        Assert.Equal((44100, 2, 3), (back.SampleRate, back.Channels, back.Samples));
        for (int i = 0; i < clip.Data.Length; i++) Assert.Equal(clip.Data[i], back.Data[i], 3);
    }
}
