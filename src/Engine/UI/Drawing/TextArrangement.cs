using System.Numerics;

namespace Tessel.Engine.UI.Drawing;

/// <summary>Text laid out in a rectangle: the placed pieces and the size the text really takes.</summary>
public sealed record TextArrangement(IReadOnlyList<PlacedRun> Runs, Vector2 Size, int LineCount);
