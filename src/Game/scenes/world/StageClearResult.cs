namespace Tessel.Scenes.WorldScene;

/// <summary>What a stage-clear event on the map saw: how the stage's first piece landed and the figures after it.</summary>
/// <param name="Completion">the completion rate, a fraction (1 is every item of every stage)</param>
public sealed record StageClearResult(int StageNo, StageClearResult.Piece FirstPiece, int Population, float Completion)
{
    public enum Piece { None, Upright, Toppled }
}
