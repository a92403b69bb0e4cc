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
    private const float MAX_SECONDS = 120f;

    public static TheoryData<int> PlayableStages => new(Enumerable.Range(1, 20));

    /// <summary>
    /// A window runs at whatever rate the machine gives, steady or not (0: every frame between 1/144 and 1/30 s):
    /// the bot keeps the physics step's time. Stages 17 and 20 are the ones that once hung on the frame rate.
    /// </summary>
    public static TheoryData<int, int> FrameRates => new() { { 5, 30 }, { 5, 144 }, { 5, 0 }, { 17, 30 }, { 17, 144 }, { 20, 30 }, { 20, 0 } };

    [GeneratedRegex(@"^attempt stage=(\d+) result=(clear|gameover) score=(\d+)/(\d+) credits=(\d+)$")]
    private static partial Regex AttemptLine();

    [Theory]
    [MemberData(nameof(PlayableStages))]
    public void Clears_the_stage_on_its_first_attempt_within_its_credits(int stageNo) => ClearsAt(stageNo, 60);

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Clears_the_stage_whatever_the_frame_rate(int stageNo, int framesPerSecond) => ClearsAt(stageNo, framesPerSecond);

    private static void ClearsAt(int stageNo, int framesPerSecond)
    {
        var data = Directory.CreateTempSubdirectory("bramblewick-autoplay").FullName;
        try
        {
            var platform = new HeadlessPlatform(data);
            var options = LaunchOptions.Parse(["--headless", "--scene", Define.SCENE_NAME_PLAY, "--stage", $"{stageNo}", "--autoplay"]);
            using var host = GameBoot.CreateHost(platform, options, TestSettings.Shipped);
            var bot = host.GetService<Tessel.Autoplay.Autopilot>();
            var uneven = new Random(stageNo);
            for (float played = 0f; played < MAX_SECONDS && !platform.QuitRequested;)
            {
                float dt = framesPerSecond == 0 ? 1f / uneven.Next(30, 145) : 1f / framesPerSecond;
                host.Frame(dt);
                played += dt;
            }

            Assert.True(platform.QuitRequested, $"stage {stageNo}: no attempt finished in {MAX_SECONDS} s at {framesPerSecond} frames/s");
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
