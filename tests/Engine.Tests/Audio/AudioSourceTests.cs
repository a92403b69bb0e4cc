/*
 * Checks playback state, position and voice lifetime of an `AudioSource` against a silent device,
 * with no sound needed. The constructor puts the device into the host and gives the source a clip
 * of one second; the tests then advance the host by chosen frame lengths. Position is read from
 * `Time`, and the device's `VoiceCount` shows whether voices are given back.
 */
using Tessel.Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : HostTest
{
    /// <summary>
    /// 100 samples at 100 per second on one channel last exactly one second, so positions in the
    /// tests are plain sums of frame times.
    /// </summary>
    private static readonly AudioClip OneSecond = new("one", 100, 1, new float[100]);
    private readonly SilentAudioDevice _device = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        Host.Audio = _device;
        _source = Node.Create("speaker").AddComponent<AudioSource>();
        _source.Clip = OneSecond;
    }

    [Fact]
    public void The_play_position_follows_real_time_even_while_the_game_is_paused()
    {
        // A time scale of 0 stops game time, so the position can only come from real frame time: 3
        // × 0.2 = 0.6. Three more frames reach 1.2, past the end, and the position returns to 0.
        Host.Time.TimeScale = 0f;
        _source.Play();
        Host.Run(3, 0.2f);
        Assert.Equal(0.6f, _source.Time, 3);
        Assert.True(_source.IsPlaying);
        Host.Run(3, 0.2f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_resumes_a_paused_one_and_starts_a_stopped_one_from_the_beginning()
    {
        _source.Play();
        Host.Frame(0.4f);
        // `Play` depends on the state: while playing it goes back to 0, after `Pause` it continues
        // at 0.3 (the paused frame adds nothing), and after `Stop` it begins at 0 again.
        _source.Play();
        Assert.Equal(0f, _source.Time);
        Host.Frame(0.3f);
        _source.Pause();
        Host.Frame(0.3f);
        Assert.False(_source.IsPlaying);
        _source.Play();
        Assert.Equal(0.3f, _source.Time, 4);
        _source.Stop();
        _source.Play();
        Host.Frame(0.1f);
        Assert.Equal(0.1f, _source.Time, 4);
    }

    [Fact]
    public void Un_pause_resumes_only_what_was_paused()
    {
        // Nothing was paused yet, so this must not start the clip.
        _source.UnPause();
        Assert.False(_source.IsPlaying);
        _source.Play();
        Host.Frame(0.2f);
        _source.Pause();
        _source.UnPause();
        Host.Frame(0.2f);
        Assert.Equal(0.4f, _source.Time, 4);
    }

    [Fact]
    public void Switching_looping_off_lets_the_current_pass_finish()
    {
        _source.Loop = true;
        _source.Play();
        // 1.5 seconds of a looping one-second clip leave the position at 0.5. With looping off,
        // 0.6 more passes the end and playback stops there.
        Host.Run(3, 0.5f);
        Assert.Equal((0.5f, true), (_source.Time, _source.IsPlaying));
        _source.Loop = false;
        Host.Frame(0.6f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_layer_over_each_other_count_as_playing_and_are_released_when_done()
    {
        _source.PlayOneShot(OneSecond);
        Host.Frame(0.5f);
        _source.PlayOneShot(OneSecond, 0.5f);
        Assert.Equal(2, _device.VoiceCount);
        // Now 1.1 seconds in: the first one-shot has ended and given its voice back, while the
        // second, started at 0.5, is at 0.6. The next frame takes it to 1.2 and ends it.
        Host.Frame(0.6f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(1, _device.VoiceCount);
        Host.Frame(0.6f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Stop_also_cuts_the_one_shots()
    {
        _source.Play();
        _source.PlayOneShot(OneSecond);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        // Two voices were started; `Stop` releases the one-shot's but leaves one in place.
        Assert.Equal(1, _device.VoiceCount);
    }

    [Fact]
    public void A_paused_one_shot_is_kept_and_resumes_with_un_pause()
    {
        _source.PlayOneShot(OneSecond);
        Host.Frame(0.5f);
        _source.Pause();
        // 1.5 seconds is longer than the clip, so the voice would be gone if pausing did not hold
        // it. After resuming it goes from 0.5 to 0.9, still playing, and then past 1.
        Host.Run(3, 0.5f);
        Assert.Equal(1, _device.VoiceCount);
        _source.UnPause();
        Host.Frame(0.4f);
        Assert.True(_source.IsPlaying);
        Host.Frame(0.2f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_or_destroying_the_source_releases_its_voices()
    {
        _source.Play();
        // A new clip lasts only 0.1 seconds, but the one-shot below lasts a full second, so the
        // final count of 0 must come from destroying the node and not from the sound running out.
        _source.Clip = new AudioClip("other", 100, 1, new float[10]);
        Assert.Equal((0, false), (_device.VoiceCount, _source.IsPlaying));
        _source.Play();
        _source.PlayOneShot(OneSecond);
        Node.Destroy(_source.Node);
        Host.Frame(0.1f);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Deactivating_stops_and_activating_plays_again_when_play_on_awake_is_set()
    {
        _source.Play();
        Host.Frame(0.3f);
        _source.Node.SetActive(false);
        Assert.False(_source.IsPlaying);
        // `Play` on an inactive node has no effect. Activation starts the clip at 0, not at the
        // 0.3 reached before, and does so without the test setting `PlayOnAwake`, so that is on by
        // default.
        _source.Play();
        Assert.False(_source.IsPlaying);
        _source.Node.SetActive(true);
        Assert.Equal((true, 0f), (_source.IsPlaying, _source.Time));
        _source.PlayOnAwake = false;
        _source.Enabled = false;
        _source.Enabled = true;
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// The value is clamped to -3 to 3 and keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-7f, -3f)]
    public void Pitch_is_held_to_three_times_either_way(float set, float held)
    {
        _source.Pitch = set;
        Assert.Equal(held, _source.Pitch);
    }

    [Fact]
    public void The_host_plays_on_the_silent_device_by_default()
    {
        // A host of its own is needed, because the constructor has already replaced the audio
        // device of the shared one.
        using var assets = new TestAssets();
        using var host = assets.Host();
        Assert.IsType<SilentAudioDevice>(host.Audio);
    }
}
