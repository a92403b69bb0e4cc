using Game.Tests.Play;
using Tessel.Autoplay;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Autopilot;

/// <summary>How the autopilot ends attempts: the line it prints, and a game over followed by another try.</summary>
public sealed class AutopilotAttemptTests
{
    [Theory]
    [InlineData(7, true, 1, 2, 0, "attempt stage=7 result=clear score=1/2 credits=0")]
    [InlineData(12, false, 0, 2, 0, "attempt stage=12 result=gameover score=0/2 credits=0")]
    [InlineData(19, true, 1, 1, 4, "attempt stage=19 result=clear score=1/1 credits=4")]
    public void Prints_one_line_per_attempt(int stage, bool cleared, int score, int items, int credit, string line) =>
        Assert.Equal(line, new AutopilotReport(stage, cleared, score, items, credit).ToString());

    [Fact]
    public void After_a_game_over_it_plays_again_and_reports_both_attempts()
    {
        using var play = new PlayTestHost(1);
        var output = new StringWriter();
        var bot = Tessel.Autoplay.Autopilot.Attach(play.Host, output, quitAfterAttempt: false);
        play.RunToPlay();
        // an item bolted to the floor cannot be lifted: every credit of this attempt is spent in vain
        foreach (var item in play.Items()) item.GetComponentInChildren<Rigidbody>()!.IsKinematic = true;

        play.RunUntil(() => bot.Reports.Count == 2, 120f, "a game over and then a clear");

        Assert.Equal(["attempt stage=1 result=gameover score=0/1 credits=0", "attempt stage=1 result=clear score=1/1 credits=2"], bot.Reports);
        Assert.Equal(string.Join("", bot.Reports.Select(r => r + Environment.NewLine)), output.ToString());
        Assert.False(play.Platform.QuitRequested);
    }
}
