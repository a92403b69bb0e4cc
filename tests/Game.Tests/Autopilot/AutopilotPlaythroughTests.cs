using System.Text.RegularExpressions;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Autoplay;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Autopilot;

/// <summary>
/// The acceptance run of the autopilot, as the command line starts it (--headless --scene 03_PlayScene --stage N
/// --autoplay): every playable stage is cleared on the first attempt within its credits. About a second per stage.
/// </summary>
[Trait("Category", "Acceptance")]
public sealed partial class AutopilotPlaythroughTests
{
    private const int MAX_FRAMES = 60 * 120;

    public static TheoryData<int> PlayableStages => new(Enumerable.Range(1, 20));

    [GeneratedRegex(@"^attempt stage=(\d+) result=(clear|gameover) score=(\d+)/(\d+) credits=(\d+)$")]
    private static partial Regex AttemptLine();

    [Theory]
    [MemberData(nameof(PlayableStages))]
    public void Clears_the_stage_on_its_first_attempt_within_its_credits(int stageNo)
    {
        var data = Directory.CreateTempSubdirectory("bramblewick-autoplay").FullName;
        try
        {
            var platform = new HeadlessPlatform(data);
            var options = LaunchOptions.Parse(["--headless", "--scene", Define.SCENE_NAME_PLAY, "--stage", $"{stageNo}", "--autoplay"]);
            using var host = GameBoot.CreateHost(platform, options, TestSettings.Shipped);
            var bot = host.GetService<Tessel.Autoplay.Autopilot>();
            for (int frame = 0; frame < MAX_FRAMES && !platform.QuitRequested; frame++) host.Frame(GameTestHost.FRAME);

            Assert.True(platform.QuitRequested, $"stage {stageNo}: no attempt finished in {MAX_FRAMES / 60} s");
            var line = Assert.Single(bot.Reports);
            var m = AttemptLine().Match(line);
            Assert.True(m.Success, $"\"{line}\" is not an attempt line");
            var info = Define.STAGE_INFO[stageNo];
            Assert.Equal(($"{stageNo}", "clear", $"{info.itemCount}"), (m.Groups[1].Value, m.Groups[2].Value, m.Groups[4].Value));
            Assert.InRange(int.Parse(m.Groups[3].Value), info.clearingItemCount, info.itemCount);
            Assert.InRange(int.Parse(m.Groups[5].Value), 0, info.credit);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
