using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// The rectangle of a screen widget inside its parent's rectangle. Anchors are normalised points of the parent
/// rectangle, the pivot a normalised point of this one; <see cref="anchoredPosition"/> is the pivot's offset from the
/// anchor reference point and <see cref="sizeDelta"/> the size beyond the anchors' span. Rotation and scale are the
/// node's local ones (about the pivot; only the turn about z counts). Sizes are in the canvas's layout units.
/// The node's local position follows the layout; a write to it moves <see cref="anchoredPosition"/> by as much.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f);
    public Vector2 anchorMax = new(0.5f);
    public Vector2 pivot = new(0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f);

    private Matrix3x2 _screen = Matrix3x2.Identity;
    private Matrix3x2 _screenInverse = Matrix3x2.Identity;
    private Vector2 _syncedLocal;
    private bool _synced;

    /// <summary>The node's rectangle, added with default values when the node has none yet.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>Width and height in layout units.</summary>
    public Vector2 Size => SizeIn(ParentSize);
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect => RectIn(ParentSize);

    /// <summary>The pivot's place in the parent's space (z is the node's own).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReferenceIn(ParentRect?.Rect ?? default) + anchoredPosition;
            return new Vector3(p, Node.LocalPosition.Z);
        }
        set => anchoredPosition = new Vector2(value.X, value.Y) - AnchorReferenceIn(ParentRect?.Rect ?? default);
    }

    /// <summary>The lower left corner relative to the anchors' lower left corner.</summary>
    public Vector2 OffsetMin => anchoredPosition - sizeDelta * pivot;

    /// <summary>The upper right corner relative to the anchors' upper right corner.</summary>
    public Vector2 OffsetMax => anchoredPosition + sizeDelta * (Vector2.One - pivot);

    /// <summary>Sets <see cref="sizeDelta"/> so that the rectangle gets <paramref name="size"/> with the current anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - ParentSize * (anchorMax - anchorMin);

    /// <summary>Local rectangle space to screen pixels (origin bottom left), as of the last layout pass.</summary>
    public Matrix3x2 ScreenMatrix
    {
        get => _screen;
        internal set
        {
            _screen = value;
            if (!Matrix3x2.Invert(value, out _screenInverse)) _screenInverse = new Matrix3x2(float.NaN, 0, 0, float.NaN, 0, 0);
        }
    }

    /// <summary>The rectangle's four screen corners as of the last layout pass: lower left, lower right, upper right, upper left.</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        var m = ScreenMatrix;
        return
        [
            Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.Max.X, r.Y), m),
            Vector2.Transform(r.Max, m), Vector2.Transform(new Vector2(r.X, r.Max.Y), m),
        ];
    }

    /// <summary>A screen point in this rectangle's own space (as of the last layout pass).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, _screenInverse);

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    private Vector2 ParentSize => RootCanvas is { } canvas ? canvas.Size : ParentRect?.Size ?? Vector2.Zero;

    private Canvas? RootCanvas => Node.GetComponent<Canvas>() is { IsRoot: true } c ? c : null;

    internal Vector2 SizeIn(Vector2 parentSize) =>
        RootCanvas is { } canvas ? canvas.Size : parentSize * (anchorMax - anchorMin) + sizeDelta;

    internal Rect RectIn(Vector2 parentSize)
    {
        var size = SizeIn(parentSize);
        return new Rect(-pivot * size, size);
    }

    private Vector2 AnchorReferenceIn(Rect parent) =>
        parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    /// <summary>Places the node for the layout pass and answers its local-to-parent matrix.</summary>
    internal Matrix3x2 Arrange(Rect parent)
    {
        var local = Node.LocalPosition;
        if (_synced && (local.X != _syncedLocal.X || local.Y != _syncedLocal.Y))
            anchoredPosition += new Vector2(local.X - _syncedLocal.X, local.Y - _syncedLocal.Y);
        var wanted = AnchorReferenceIn(parent) + anchoredPosition;
        if (local.X != wanted.X || local.Y != wanted.Y) Node.LocalPosition = new Vector3(wanted, local.Z);
        _syncedLocal = wanted;
        _synced = true;
        return MatrixAt(wanted);
    }

    /// <summary>This rectangle's space to its parent's, from the current values.</summary>
    internal Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return MatrixAt(new Vector2(p.X, p.Y));
        }
    }

    private Matrix3x2 MatrixAt(Vector2 position)
    {
        var scale = Node.LocalScale;
        var turn = Vector3.Transform(Vector3.UnitX, Node.LocalRotation);
        return Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(MathF.Atan2(turn.Y, turn.X)) *
               Matrix3x2.CreateTranslation(position);
    }
}
