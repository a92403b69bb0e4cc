/*
 * Checks the shipped sound resources rather than the code that plays them. Theory rows are
 * gathered from Define: effect paths by reflection over its constants, tracks from two fixed
 * entries plus the worlds' music. Each row loads its clip through the host's resources and tests
 * format, length and content, while a last test adds up file sizes on disk.
 */
using System.Reflection;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;
using Tessel.Sounds;

namespace Game.Tests.Sounds;

public sealed class SoundAssetTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Takes constants only, so GetValue needs no instance. Distinct keeps a path named by two
    /// constants from yielding two equal rows.
    /// </summary>
    public static TheoryData<string> EffectPaths() => new(typeof(Define).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name.StartsWith("RESOURCES_SE_", StringComparison.Ordinal))
        .Select(f => (string)f.GetValue(null)!).Distinct());

    public static TheoryData<string> MusicPaths() => new(new[] { Define.RESOURCES_BGM_STAGE, Define.RESOURCES_BGM_CLEAR }
        .Concat(Define.WORLD_INFO.Values.Select(w => w.bgm)).Select(b => b.resName).Distinct());

    /// <summary>
    /// Returns the first entry with this name, so when worlds share a track only the first one's
    /// loop times are checked.
    /// </summary>
    private static BgmInfo MusicEntry(string resName) => new[] { Define.RESOURCES_BGM_STAGE, Define.RESOURCES_BGM_CLEAR }
        .Concat(Define.WORLD_INFO.Values.Select(w => w.bgm)).First(b => b.resName == resName);

    [Theory]
    [MemberData(nameof(EffectPaths))]
    public void Every_effect_the_game_names_is_a_short_mono_22050_hz_clip(string resName)
    {
        var clip = env.Host.Resources.Load<AudioClip>(resName);
        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.05f, 5f);
        Assert.Contains(clip.Data, s => s != 0f);
    }

    [Theory]
    [MemberData(nameof(MusicPaths))]
    public void Every_track_is_stereo_at_44100_hz_and_runs_on_past_its_loop_end_with_the_music_of_its_loop_start(string resName)
    {
        var clip = env.Host.Resources.Load<AudioClip>(resName);
        var entry = MusicEntry(resName);
        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.True(clip.Length > entry.loopEndTime + 0.3f, $"{resName} is {clip.Length} s, its loop ends at {entry.loopEndTime} s");
        // the jump back lands, up to a frame late, on what was playing: the two stretches are the same music
        int from = (int)(entry.loopStartTime * clip.SampleRate) * 2, to = (int)(entry.loopEndTime * clip.SampleRate) * 2;
        float worst = 0f, loudest = 0f;
        // Covers a quarter second: 44100 / 4 * 2 = 22050 values, two per sample time. The length
        // check above leaves 0.3 s after the loop end, which keeps to + i inside the data.
        for (int i = 0; i < clip.SampleRate / 4 * 2; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(clip.Data[from + i] - clip.Data[to + i]));
            loudest = MathF.Max(loudest, MathF.Abs(clip.Data[from + i]));
        }
        // Two silent stretches would also match, so the loop comparison counts only if something
        // is heard.
        Assert.True(loudest > 0.05f, $"{resName} is silent at its loop start");
        Assert.True(worst < 0.05f, $"{resName} differs by {worst} across its loop");
    }

    [Fact]
    public void All_the_sound_files_together_stay_within_15_megabytes()
    {
        long bytes = Directory.EnumerateFiles(Path.Combine(GameBoot.AssetsRoot, "Sounds"), "*", SearchOption.AllDirectories)
            .Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 15L * 1024 * 1024);
    }
}
