using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Marks the piece in the editor's hand: a see-through box "Frame" round its meshes and four arrows "ArrowE",
/// "ArrowW", "ArrowN", "ArrowS" at its sides, on the floor plane it is dragged along. Hidden while no piece is held.
/// </summary>
public class PieceHandles : Behaviour
{
    /// <summary>The piece to mark; null hides the handles.</summary>
    public Node? target;
    /// <summary>How far the arrows stand off the piece's box.</summary>
    public float arrowGap = 0.8f;
    /// <summary>How much larger than the piece the frame is drawn, so it does not flicker on its faces.</summary>
    public float frameMargin = 0.1f;

    private Node frame = null!;
    private readonly Node[] arrows = new Node[4];

    protected override void Awake()
    {
        frame = Part("Frame");
        arrows[0] = Part("ArrowE");
        arrows[1] = Part("ArrowW");
        arrows[2] = Part("ArrowN");
        arrows[3] = Part("ArrowS");
    }

    protected override void LateUpdate()
    {
        var box = target is { Destroyed: false, Parent: not null } ? PiecePicker.BoundsOf(target) : null;
        foreach (var child in Node.Children) child.SetActive(box != null);
        if (box is not { } b) return;
        frame.Position = b.Center;
        frame.LocalScale = b.Size + new Vector3(frameMargin);
        var half = b.Extents + new Vector3(arrowGap);
        float y = b.Min.Y + 0.05f;
        arrows[0].Position = new Vector3(b.Center.X + half.X, y, b.Center.Z);
        arrows[1].Position = new Vector3(b.Center.X - half.X, y, b.Center.Z);
        arrows[2].Position = new Vector3(b.Center.X, y, b.Center.Z + half.Z);
        arrows[3].Position = new Vector3(b.Center.X, y, b.Center.Z - half.Z);
    }

    private Node Part(string name) => Node.Find(name)
        ?? throw new InvalidOperationException($"PieceHandles on '{Node.Name}' needs a child \"{name}\".");
}
