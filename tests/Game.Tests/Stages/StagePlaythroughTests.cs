using System.Numerics;
using Tessel.App;
using Xunit.Abstractions;

namespace Game.Tests.Stages;

/// <summary>
/// Each playable stage, played by a player who knows its route, is cleared within its credits. The routes only
/// say which items to take in which order and where to go round walls; aiming, turning and lifting are played out.
/// </summary>
public class StagePlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Once the credits are spent, the count-down runs from 4 to 0 and the result is taken 1.6 s later.</summary>
    private const float COUNT_DOWN = 4f + 1.6f;

    private sealed record Run(int Item, Vector2[] ToItem, Vector2[] ToHole, int HoleSymmetry = 90);

    private static Vector2[] Via(params float[] xz) => Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[2 * i + 1])).ToArray();

    private static Run Direct(int item, int holeSymmetry = 90) => new(item, [], [], holeSymmetry);

    /// <summary>Trees are round: they fit the hole whichever way they hang.</summary>
    private const int ROUND = 0;

    private static readonly Dictionary<int, Run[]> Plans = new()
    {
        [1] = [Direct(0)],
        [2] = [Direct(0, 180)],
        [3] = [new(0, Via(-2, 5), Via(-2, 5))],
        [4] = [new(0, Via(-9, -1), Via(-9, -1), ROUND)],
        [5] = [Direct(1, 180), Direct(0, 180)],
        [6] = [new(2, [], Via(0, -7.5f)), new(0, Via(0, -7.5f, -10, -7.5f), Via(-10, -7.5f, 0, -7.5f))],
        [7] = [Direct(0)],
        [8] = [new(0, Via(-11, 0), Via(-11, 1), ROUND)],
        [9] = [Direct(1, ROUND)],
        [10] = [new(0, Via(-0.5f, -5, -0.5f, 5.5f), Via(-0.5f, 5.5f, -0.5f, -6))],
        [11] = [Direct(0), Direct(3), Direct(1)],
        [12] = [Direct(1)],
        [13] = [Direct(0)],
        [14] = [Direct(0)],
        [15] = [Direct(0)],
        [16] = [Direct(0, ROUND), Direct(1, ROUND)],
        [17] = [Direct(2, ROUND), Direct(1, ROUND)],
        [18] = [new(1, Via(-3, 6.5f), Via(-3, 6.5f))],
        [19] = [new(0, Via(2.5f, -8, 2.5f, 0, -9, 0), Via(-9, 0, 15, 0))],
        [20] = [Direct(0)],
    };

    public static TheoryData<int> PlayableStages => new(Plans.Keys);

    [Theory]
    [MemberData(nameof(PlayableStages))]
    public void Stage_is_cleared_within_its_credits(int stageNo)
    {
        using var t = new StageRigTestHost();
        t.Build(stageNo);
        t.RunSeconds(1);
        var player = new ScriptedPlayer(t);
        var info = Define.STAGE_INFO[stageNo];

        foreach (var run in Plans[stageNo])
            player.Deliver(run.Item, run.ToItem, run.ToHole, run.HoleSymmetry);
        t.RunSeconds(1);

        foreach (var line in player.Log) output.WriteLine(line);
        Assert.True(player.Score >= info.clearingItemCount, $"stage {stageNo}: {player.Score} of {info.clearingItemCount} in; {string.Join("; ", player.Log)}");
        Assert.True(player.CreditsUsed <= info.credit, $"stage {stageNo}: {player.CreditsUsed} lifts for {info.credit} credits");
        if (player.CreditsUsed == info.credit)
            Assert.True(player.FinalCarrySeconds <= COUNT_DOWN, $"stage {stageNo}: the last item fell in {player.FinalCarrySeconds:F1} s after the last lift");
    }
}
