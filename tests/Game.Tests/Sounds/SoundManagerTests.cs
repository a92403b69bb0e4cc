/*
 * Exercises SoundManager on a device without output, using generated silent clips whose lengths
 * make the timing predictable. The constructor writes the clips, sets the device, adds the manager
 * to a node and runs one frame, so a test begins with a started manager. Tests then call the
 * manager, advance frames and read the state of the AudioSource that Player finds by clip name.
 * xUnit builds a new instance for each test case, so hosts, clips and slots are not shared between
 * them.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;
using Tessel.Sounds;

namespace Game.Tests.Sounds;

public sealed class SoundManagerTests : IDisposable
{
    private const string SE_A = "Sounds/SE/TestA";
    private const string SE_B = "Sounds/SE/TestB";
    private static readonly BgmInfo Stage = Define.RESOURCES_BGM_STAGE;

    private readonly GameTestHost env = new();
    /// <summary>The manager plays on a silent device.</summary>
    private readonly SilentAudioDevice device = new();

    public SoundManagerTests()
    {
        // The click clip has to exist before the manager starts, because the manager loads it
        // without being asked. The other clips are read only when a test loads them, so a test may
        // still overwrite one first.
        foreach (var (resName, seconds) in new[] { (Define.RESOURCES_SE_CLICK, 0.1f), (SE_A, 0.5f), (SE_B, 1f), (Stage.resName, 60f) })
            WriteClip(resName, seconds);
        env.Host.Audio = device;
        Sound = Node.Create("Common").AddComponent<SoundManager>();
        env.Frame();
    }

    private SoundManager Sound { get; }

    public void Dispose() => env.Dispose();

    /// <summary>The manager's player that holds the clip of <paramref name="resName"/>.</summary>
    private AudioSource Player(string resName) =>
        Sound.Node.GetComponents<AudioSource>().Single(s => s.Clip?.Name == Path.GetFileName(resName));

    /// <summary>A mono 16-bit clip of silence at a low rate, so that minute-long tracks stay small.</summary>
    private void WriteClip(string resName, float seconds, int rate = 200)
    {
        // Two bytes per sample: 0.5 s at 200 Hz is 100 samples, or 200 bytes. Rounding up keeps
        // the clip from being shorter than asked.
        int dataBytes = (int)MathF.Ceiling(seconds * rate) * 2;
        using var w = new BinaryWriter(File.Create(env.OverlayFile(resName + ".wav")));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // PCM format, followed by the channel count of one.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second, which is the rate times the 2-byte sample frame written next. These
        // fields must change together if the channels or sample width do.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
    }

    public static TheoryData<string> Tracks => new() { "stage", "clear", "world" };

    /// <summary>
    /// Rows carry a name instead of the entry itself; a name other than the first two gives world
    /// 1's track.
    /// </summary>
    private static BgmInfo Track(string name) => name switch
    {
        "stage" => Define.RESOURCES_BGM_STAGE,
        "clear" => Define.RESOURCES_BGM_CLEAR,
        _ => Define.WORLD_INFO[1].bgm,
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_first_frame_at_or_past_the_loop_end_jumps_back_to_the_loop_start(string name)
    {
        var info = Track(name);
        // Leaves 5 s after the loop end, so the jump can't be mistaken for the clip running out.
        // The file must be written before the load below reads it.
        WriteClip(info.resName, info.loopEndTime + 5f);
        Sound.LoadClipBgm(info);
        Sound.PlayBgm();
        var bgm = Player(info.resName);
        bgm.Time = info.loopEndTime - 0.02f;

        env.Host.Frame(0.015f);
        Assert.Equal(info.loopEndTime - 0.005f, bgm.Time, 3);
        // This frame would reach 0.010 s past the loop end. The time expected is the loop start
        // itself, so the overshoot is not carried over.
        env.Host.Frame(0.015f);
        Assert.Equal(info.loopStartTime, bgm.Time, 4);
        Assert.True(bgm.IsPlaying);
    }

    [Fact]
    public void A_track_shorter_than_its_loop_end_starts_over_from_the_beginning()
    {
        // Replaces the 60 s clip from the constructor. Playing 4 s of a 3 s clip must leave the
        // player at 4 - 3 = 1 s.
        WriteClip(Stage.resName, 3f);
        Sound.LoadClipBgm(Stage);
        Sound.PlayBgm();
        env.RunSeconds(4f);
        var bgm = Player(Stage.resName);
        Assert.True(bgm.IsPlaying);
        Assert.Equal(1f, bgm.Time, 1);
    }

    [Fact]
    public void The_fade_out_halts_while_paused_then_stops_the_track_and_restores_its_volume()
    {
        Sound.LoadClipBgm(Stage);
        Sound.PlayBgm();
        var bgm = Player(Stage.resName);
        Sound.StopBgmFadeOut(2f);
        env.RunSeconds(1f);
        // Halfway through the 2 s fade. The literal depends on the stage track's volume in Define
        // and has to follow it; the tolerance leaves room for about a frame of fading.
        Assert.Equal(0.35f, bgm.Volume, 0.015f);

        env.Host.Time.TimeScale = 0f;
        env.Frame();
        // Sampled after one frame at zero time scale, so a paused value is compared with a paused
        // value. The 3 s that follow exceed the 1 s of fade left, so a fade running on real time
        // would have finished.
        float paused = bgm.Volume;
        env.RunSeconds(3f);
        Assert.Equal(paused, bgm.Volume);
        Assert.True(bgm.IsPlaying);

        env.Host.Time.TimeScale = 1f;
        // Brings the fade to 1.9 s, still playing; the next 0.2 s takes it past its 2 s end.
        env.RunSeconds(0.9f);
        Assert.True(bgm.IsPlaying);
        env.RunSeconds(0.2f);
        Assert.False(bgm.IsPlaying);
        Assert.Equal(Stage.volume, bgm.Volume);

        // Playing again must start from the beginning at full volume, with no remnant of the fade
        // acting on the next frame.
        Sound.PlayBgm();
        env.Frame();
        Assert.True(bgm.IsPlaying);
        Assert.Equal(Stage.volume, bgm.Volume);
        Assert.Equal(GameTestHost.FRAME, bgm.Time, 3);
    }

    [Fact]
    public void Loading_music_leaves_it_stopped_and_pause_resumes_where_stop_starts_over()
    {
        Sound.LoadClipBgm(Stage);
        var bgm = Player(Stage.resName);
        Assert.Equal((false, Stage.volume), (bgm.IsPlaying, bgm.Volume));
        Sound.PlayBgm();
        env.RunSeconds(1f);
        Sound.PauseBgm();
        env.RunSeconds(1f);
        Sound.PlayBgm();
        // The second spent paused does not count: the position is still the 1 s played before it.
        Assert.Equal(1f, bgm.Time, 2);
        Sound.StopBgm();
        Sound.PlayBgm();
        Assert.Equal(0f, bgm.Time);
    }

    [Fact]
    public void A_new_track_replaces_the_old_one_on_the_same_player()
    {
        const string OTHER = "Sounds/BGM/Other";
        WriteClip(OTHER, 5f);
        Sound.LoadClipBgm(Stage);
        // Kept now, because Player can no longer find this clip once the other track takes its
        // place.
        var stageClip = Player(Stage.resName).Clip!;
        Sound.PlayBgm();
        Sound.LoadClipBgm(new BgmInfo(OTHER, 0.4f, 0f, 0f));
        var bgm = Player(OTHER);
        Assert.Equal((false, 0.4f), (bgm.IsPlaying, bgm.Volume));
        Assert.False(stageClip.IsLoaded);
        // One player for the click and one for music; a second music player would make three.
        Assert.Equal(2, Sound.Node.GetComponents<AudioSource>().Count);
    }

    [Fact]
    public void Play_se_with_restart_cuts_the_slot_and_without_it_layers_a_second_sound()
    {
        Sound.LoadClipSe(0, SE_A);
        var slot = Player(SE_A);
        // Later counts are relative to this one, taken before the slot has played.
        int voices = device.VoiceCount;

        Sound.PlaySe(0, true);
        env.RunSeconds(0.2f);
        Sound.PlaySe(0, true);
        // A restart reuses the slot's own player, so the voice count stays at the baseline,
        // whereas each play without restart below adds one.
        Assert.Equal((0f, voices), (slot.Time, device.VoiceCount));
        Sound.StopSe(0);

        Sound.PlaySe(0, false);
        env.RunSeconds(0.2f);
        Sound.PlaySe(0, false);
        Assert.Equal(voices + 2, device.VoiceCount);
        // The clip lasts 0.5 s and the sounds began at 0 and 0.2 s. At 0.6 s only the second still
        // runs, and at 0.8 s both are over.
        env.RunSeconds(0.4f);
        Assert.True(Sound.IsPlayingSe(0));
        env.RunSeconds(0.2f);
        Assert.False(Sound.IsPlayingSe(0));
    }

    [Fact]
    public void A_looping_slot_plays_until_stopped_and_pause_holds_it()
    {
        Sound.LoadClipSe(1, SE_A);
        Sound.PlaySeLoop(1);
        // Four times the clip's length, so only a loop can still be playing.
        env.RunSeconds(2f);
        Assert.True(Sound.IsPlayingSe(1));
        Sound.PauseSe(1);
        Assert.False(Sound.IsPlayingSe(1));
        // A plain play after a loop must end the looping: 0.6 s outlasts the 0.5 s clip, and the
        // slot falls silent.
        Sound.PlaySe(1, true);
        env.RunSeconds(0.6f);
        Assert.False(Sound.IsPlayingSe(1));
    }

    [Fact]
    public void Unloading_all_slots_releases_their_clips_and_a_reloaded_slot_plays_normally()
    {
        Sound.LoadClipSe(0, SE_A);
        Sound.LoadClipSe(2, SE_B);
        var clipA = Player(SE_A).Clip!;
        Sound.PlaySe(0, true);

        Sound.UnLoadClipSeAll();
        env.Frame();
        Assert.False(clipA.IsLoaded);
        var e = Assert.Throws<KeyNotFoundException>(() => Sound.PlaySe(2, true));
        Assert.Contains("slot 2", e.Message);
        // The player left is the click's, which unloading the slots must not touch.
        Assert.Single(Sound.Node.GetComponents<AudioSource>());

        Sound.LoadClipSe(0, SE_A);
        Sound.PlaySe(0, true);
        Assert.True(Sound.IsPlayingSe(0));
        // Reads through the reference taken before unloading, which must give full data again. In
        // a mono clip the sample count equals the number of values.
        Assert.Equal(clipA.Samples, clipA.Data.Length);
    }

    [Fact]
    public void A_slot_without_a_clip_resource_is_silent_and_a_resource_of_another_kind_fails()
    {
        // A missing resource is accepted at load time, and every way of playing the slot then does
        // nothing.
        Sound.LoadClipSe(0, "Sounds/SE/Missing");
        Sound.PlaySe(0, true);
        Sound.PlaySe(0, false);
        Sound.PlaySeLoop(0);
        Assert.False(Sound.IsPlayingSe(0));

        // Here the name exists but holds JSON, and the failure comes from the load, not from a
        // later play.
        env.Write("Sounds/SE/Notes", "{}");
        Assert.Throws<AssetException>(() => Sound.LoadClipSe(1, "Sounds/SE/Notes"));
    }

    [Fact]
    public void The_click_restarts_on_every_press()
    {
        var click = Player(Define.RESOURCES_SE_CLICK);
        Sound.PlaySeClick();
        // Half of the 0.1 s clip, so the second press arrives while the first still sounds.
        env.Host.Frame(0.05f);
        Sound.PlaySeClick();
        Assert.Equal((true, 0f), (click.IsPlaying, click.Time));
    }

    [Fact]
    public void Music_keeps_playing_through_a_scene_change_on_the_kept_object()
    {
        // Must come before the scene change, so that the manager's node outlives the old scene.
        Node.DontDestroyOnLoad(Sound.Node);
        Sound.LoadClipBgm(Stage);
        Sound.PlayBgm();
        env.LoadBareScene("SceneA");
        env.RunSeconds(0.5f);
        Assert.True(Player(Stage.resName).IsPlaying);
    }
}
