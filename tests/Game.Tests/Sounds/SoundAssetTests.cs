using System.Reflection;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Engine;

namespace Game.Tests.Sounds;

public sealed class SoundAssetTests : IDisposable
{
    private readonly GameTestHost env = new();

    public void Dispose() => env.Dispose();

    public static TheoryData<string> SoundPaths()
    {
        var effects = typeof(Define).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("RESOURCES_SE_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!);
        var music = new[] { Define.RESOURCES_BGM_STAGE, Define.RESOURCES_BGM_CLEAR }
            .Concat(Define.WORLD_INFO.Values.Select(w => w.bgm))
            .Select(b => b.resName);
        return new TheoryData<string>(effects.Concat(music).Distinct());
    }

    [Theory]
    [MemberData(nameof(SoundPaths))]
    public void Every_sound_the_game_names_is_a_mono_22050_hz_clip(string resName)
    {
        var clip = env.Host.Resources.Load<AudioClip>(resName);
        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.05f, 21f);
        Assert.Contains(clip.Data, s => s != 0f);
    }

    [Fact]
    public void The_clear_track_runs_past_its_loop_end_so_the_loop_points_take_effect()
    {
        var clip = env.Host.Resources.Load<AudioClip>(Define.RESOURCES_BGM_CLEAR.resName);
        Assert.True(clip.Length > Define.RESOURCES_BGM_CLEAR.loopEndTime);
    }
}
