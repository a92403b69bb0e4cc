/*
 * Checks the player's volumes and full-screen choice from the settings file to where they take
 * effect. The menu tests drive a TitleTestHost and carry the written file into a second one, the
 * boot test goes through GameBoot.Run with a window that only records its options, and the file
 * tests call PlayerSettings.Of on a bare host. The last test follows the volumes into the audio
 * voices, using recording wrappers around the silent device.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Title;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void Volumes_and_full_screen_apply_at_once_and_are_kept_in_settings_json_across_a_restart()
    {
        string kept;
        // A stored quality spares the title its four-second measurement, so the menu can be used
        // straight away.
        using (var title = new TitleTestHost(save => save.SetQuality(GameSaveData.QualityType.High)))
        {
            title.OpenMenu();
            // The sliders count in tenths: 3 becomes a volume of 0.3.
            title.MenuWidget("MusicSlider").GetComponent<Slider>()!.Value = 3;
            title.MenuWidget("EffectsSlider").GetComponent<Slider>()!.Value = 5;
            title.ClickWhenReady(title.MenuWidget("FullScreenButton"));
            Assert.Equal((0.3f, 0.5f), (title.Host.AudioMix.MusicVolume, title.Host.AudioMix.EffectsVolume));
            Assert.True(title.Platform.FullScreen);
            Assert.True(title.IsLit("FullScreenButton"));
            Assert.False(title.IsLit("WindowButton"));
            // Changes are live at this point but not yet on disk; closing the menu is what writes
            // them.
            Assert.False(File.Exists(Path.Combine(title.DataFolder, PlayerSettings.FILE_NAME)));

            title.ClickWhenReady(title.MenuWidget("CloseButton"));
            kept = File.ReadAllText(Path.Combine(title.DataFolder, PlayerSettings.FILE_NAME));
        }
        Assert.Contains("\"musicVolume\": 0.3", kept);
        Assert.Contains("\"fullScreen\": true", kept);

        // The file is put in place before the title loads, as it would be found after a restart.
        using var again = new TitleTestHost(save => save.SetQuality(GameSaveData.QualityType.High),
            host => File.WriteAllText(Path.Combine(host.DataFolder, PlayerSettings.FILE_NAME), kept));
        again.OpenMenu();
        Assert.Equal(3f, again.MenuWidget("MusicSlider").GetComponent<Slider>()!.Value);
        Assert.Equal(5f, again.MenuWidget("EffectsSlider").GetComponent<Slider>()!.Value);
        // Nothing has moved a slider in this host, so the mix can only have these values from the
        // file.
        Assert.Equal((0.3f, 0.5f), (again.Host.AudioMix.MusicVolume, again.Host.AudioMix.EffectsVolume));
    }

    [Fact]
    public void A_run_starts_in_full_screen_when_the_settings_say_so()
    {
        var data = Directory.CreateTempSubdirectory("bw-player").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, PlayerSettings.FILE_NAME), """{"musicVolume": 1, "effectsVolume": 1, "fullScreen": true}""");
            // This window never creates the host, so full screen must already be in the options
            // when the window is asked to run.
            var window = new RecordingWindow();
            int exit = GameBoot.Run(["--frames", "1", "--data-dir", data], window,
                new BootEnvironment(GameBoot.AssetsRoot, _ => null, TextWriter.Null, TextWriter.Null));
            Assert.Equal(GameBoot.EXIT_OK, exit);
            Assert.True(window.Options!.FullScreen);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// One kind of damage per row, with the values expected after it. A bad or missing value falls
    /// back alone, to 1 for a volume and false for the switch: in the third row 3 becomes 1 while
    /// 0.25 and true are kept. Text that is no JSON object loses all three.
    /// </summary>
    public static TheoryData<string, string, float, float, bool> DamagedFiles() => new()
    {
        { "not JSON", "{ musicVolume: loud", 1f, 1f, false },
        { "no object", "[0.5]", 1f, 1f, false },
        { "a volume above 1", """{"musicVolume": 3, "effectsVolume": 0.25, "fullScreen": true}""", 1f, 0.25f, true },
        { "a word for a volume", """{"musicVolume": 0.5, "effectsVolume": "half", "fullScreen": false}""", 0.5f, 1f, false },
        { "a number for a switch", """{"musicVolume": 0.5, "effectsVolume": 0.5, "fullScreen": 1}""", 0.5f, 0.5f, false },
        { "a missing value", """{"musicVolume": 0.2, "fullScreen": true}""", 0.2f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_falls_back_value_by_value_with_one_warning_line(
        string damage, string content, float music, float effects, bool fullScreen)
    {
        using var game = new GameTestHost();
        var log = new StringWriter();
        // The log must be redirected before PlayerSettings.Of, which reads the file and gives the
        // warning.
        game.Host.Logger.Output = log;
        var file = Path.Combine(game.DataFolder, PlayerSettings.FILE_NAME);
        File.WriteAllText(file, content);

        var settings = PlayerSettings.Of(game.Host);

        // Compared as one tuple so that a failure prints the kind of damage.
        Assert.True((music, effects, fullScreen) == (settings.musicVolume, settings.effectsVolume, settings.fullScreen), damage);
        var line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[warn] The settings file", line);
        Assert.Contains(file, line);
        // Reading must leave the damaged file as the player wrote it.
        Assert.Equal(content, File.ReadAllText(file));
        // Of also hands the values to the audio mix, with no further call.
        Assert.Equal(music, game.Host.AudioMix.MusicVolume);
    }

    [Fact]
    public void No_settings_file_means_the_defaults_without_a_word()
    {
        using var game = new GameTestHost();
        var log = new StringWriter();
        game.Host.Logger.Output = log;
        var settings = PlayerSettings.Of(game.Host);
        Assert.Equal((1f, 1f, false), (settings.musicVolume, settings.effectsVolume, settings.fullScreen));
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void The_mix_scales_what_plays_already_music_by_the_music_volume_and_the_rest_by_the_effects_volume()
    {
        using var game = new GameTestHost();
        var device = new RecordingAudioDevice();
        // The device has to be in place before anything plays, because it records only the voices
        // it creates itself.
        game.Host.Audio = device;
        game.LoadBareScene();
        var clip = Resources.Load<AudioClip>(Define.RESOURCES_SE_CLICK);
        var music = Node.Create("Music").AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        music.Volume = 0.5f;
        music.Clip = clip;
        music.Play();
        // Its group is left at the default, which has to follow the effects volume.
        var effect = Node.Create("Effect").AddComponent<AudioSource>();
        effect.PlayOneShot(clip, 0.8f);
        game.Frames(1);
        // The mix is still at 1, so each voice has its own volume. Voices are listed in order of
        // creation, and the last two are the music and then the effect.
        Assert.Equal([0.5f, 0.8f], device.Voices.TakeLast(2).Select(v => v.Volume));

        // Both sounds are already playing, so the next frame must pass the new products to
        // existing voices: 0.5 × 0.4 = 0.2 and 0.8 × 0.5 = 0.4.
        game.Host.AudioMix.MusicVolume = 0.4f;
        game.Host.AudioMix.EffectsVolume = 0.5f;
        game.Frames(1);
        Assert.Equal([0.2f, 0.4f], device.Voices.TakeLast(2).Select(v => MathF.Round(v.Volume, 4)));
    }

    /// <summary>A silent device that remembers the volume last given to each voice.</summary>
    private sealed class RecordingAudioDevice : IAudioDevice
    {
        /// <summary>
        /// Does the real work of the voices, so playing, pausing and positions behave as on the
        /// silent device.
        /// </summary>
        private readonly SilentAudioDevice inner = new();

        public List<RecordingVoice> Voices { get; } = new();

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var voice = new RecordingVoice(inner.CreateVoice(clip));
            Voices.Add(voice);
            return voice;
        }

        public void Update(float realDelta) => inner.Update(realDelta);
    }

    /// <summary>
    /// Passes everything on to the wrapped voice and keeps a copy of the volume, which reads 1
    /// until it is first set.
    /// </summary>
    private sealed class RecordingVoice(IAudioVoice inner) : IAudioVoice
    {
        private float volume = 1f;

        public float Volume
        {
            get => volume;
            set => inner.Volume = volume = value;
        }

        public AudioClip Clip => inner.Clip;
        public bool IsPlaying => inner.IsPlaying;
        public float Position { get => inner.Position; set => inner.Position = value; }
        public float Pitch { set => inner.Pitch = value; }
        public bool Loop { set => inner.Loop = value; }
        public void Play() => inner.Play();
        public void Pause() => inner.Pause();
        public void Stop() => inner.Stop();
        public void Release() => inner.Release();
    }

    /// <summary>
    /// Stores the options and returns at once without calling createHost, so no game runs.
    /// </summary>
    private sealed class RecordingWindow : IGameWindow
    {
        public LaunchOptions? Options { get; private set; }

        public void Run(LaunchOptions options, string dataFolder, Func<IPlatform, GameHost> createHost) => Options = options;
    }
}
