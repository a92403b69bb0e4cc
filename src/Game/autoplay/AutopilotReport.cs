namespace Tessel.Autoplay;

/// <summary>How one attempt at a stage ended, as the autopilot prints it on standard output.</summary>
internal sealed record AutopilotReport(int StageNo, bool Cleared, int Score, int ItemCount, int Credit)
{
    /// <summary>"attempt stage=N result=clear|gameover score=S/T credits=C".</summary>
    public override string ToString() =>
        $"attempt stage={StageNo} result={(Cleared ? "clear" : "gameover")} score={Score}/{ItemCount} credits={Credit}";
}
