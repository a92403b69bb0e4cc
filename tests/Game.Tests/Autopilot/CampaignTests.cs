/*
 * Runs the shipped game headless from the world map until the autopilot asks to quit, then checks
 * its report lines against each other and against the save on disk. Population and completion are
 * worked out again from the saved scores, so the printed totals are tested independently of the
 * game's own sums.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Game.Tests.App;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Autopilot;

/// <summary>
/// The whole game unattended, as the command line starts it from the world map (--headless --scene 02_WorldScene
/// --autoplay) on a fresh save: every stage of the first world is played, its clear event runs on the map, and the
/// run ends with the campaign line once the second world opens. About a minute.
/// </summary>
[Trait("Category", "Acceptance")]
public sealed partial class CampaignTests
{
    /// <summary>
    /// 60 frames a second for 60 seconds and 40 minutes, 144000 frames of game time; dividing by
    /// 3600 in the failure message turns it back into minutes.
    /// </summary>
    private const int MAX_FRAMES = 60 * 60 * 40;

    /// <summary>
    /// Groups: 1 stage, 2 piece, 3 population, 4 completion. The checks below read them by number,
    /// so keep their order.
    /// </summary>
    [GeneratedRegex(@"^event stage=(\d+) piece=(upright|toppled|none) population=(\d+) completion=(\d+\.\d)%$")]
    private static partial Regex EventLine();

    [GeneratedRegex(@"^campaign worlds=1 stages=20 population=(\d+) completion=(\d+\.\d)%$")]
    private static partial Regex CampaignLine();

    [Fact]
    public void A_fresh_save_is_played_through_the_first_world_and_the_save_matches_the_end_line()
    {
        var data = Directory.CreateTempSubdirectory("bramblewick-campaign").FullName;
        try
        {
            var platform = new HeadlessPlatform(data);
            var options = LaunchOptions.Parse(["--headless", "--scene", Define.SCENE_NAME_WORLD, "--autoplay"]);
            using var host = GameBoot.CreateHost(platform, options, TestSettings.Shipped);
            var bot = host.GetService<Tessel.Autoplay.Autopilot>();
            for (int frame = 0; frame < MAX_FRAMES && !platform.QuitRequested; frame++) host.Frame(GameTestHost.FRAME);

            Assert.True(platform.QuitRequested, $"the campaign did not end in {MAX_FRAMES / 3600} minutes: {string.Join(" | ", bot.Reports.TakeLast(3))}");
            // Reports that are not event lines fail the match and drop out here.
            var events = bot.Reports.Select(line => EventLine().Match(line)).Where(m => m.Success).ToList();
            // Equal sequences demand one event per stage, in ascending order, with no repeats.
            Assert.Equal(Enumerable.Range(1, 20), events.Select(m => int.Parse(m.Groups[1].Value)));
            var end = CampaignLine().Match(bot.Reports[^1]);
            Assert.True(end.Success, $"\"{bot.Reports[^1]}\" is not the campaign line");
            Assert.Equal((events[^1].Groups[3].Value, events[^1].Groups[4].Value), (end.Groups[1].Value, end.Groups[2].Value));

            // The decrypted save is text with one key, a tab and a value on each line; a repeated
            // key would make ToDictionary throw.
            var save = System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(Path.Combine(data, Define.SAVE_FILE_NAME))))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[1]);
            var scores = save["[SCORE]"].Split(',').Select(int.Parse).ToArray();
            Assert.All(Enumerable.Range(1, 20), s => Assert.InRange(scores[s - 1], Define.STAGE_INFO[s].clearingItemCount, Define.STAGE_INFO[s].itemCount));
            // Stage s is stored at index s - 1, so indexes 20 and up lie beyond the first world
            // and must still be 0.
            Assert.Equal([0, 0], scores[20..]);
            // Each item won counts 10 times the square of its stage number: 2 items on stage 3 add
            // 10 * 9 * 2 = 180.
            int population = Enumerable.Range(1, 20).Sum(s => 10 * s * s * scores[s - 1]);
            double won = Enumerable.Range(1, 20).Sum(s => scores[s - 1]);
            double items = Enumerable.Range(1, 20).Sum(s => Define.STAGE_INFO[s].itemCount);
            // The percentage is cut, not rounded, to one decimal: 2 of 3 items would give 66.6,
            // not 66.7.
            double completion = Math.Truncate(won / items * 1000) / 10;
            Assert.Equal(population.ToString(CultureInfo.InvariantCulture), end.Groups[1].Value);
            Assert.Equal(completion.ToString("0.0", CultureInfo.InvariantCulture), end.Groups[2].Value);
            Assert.Equal("1", save["[OPENING]"]);
        }
        finally
        {
            // The host is disposed on leaving the try block, so it has let go of the folder before
            // the delete.
            Directory.Delete(data, recursive: true);
        }
    }
}
