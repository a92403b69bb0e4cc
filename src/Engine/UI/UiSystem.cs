/*
 * Runs the widget tree through each frame: Layout computes screen matrices and hit targets,
 * pointer input is processed against them, and BuildDrawList later walks the same tree using the
 * stored matrices. Layout must therefore precede both Raycast and drawing. Place and Draw visit
 * nodes in the same order, parents before children, which is what makes the last hit target the
 * topmost one. Canvases and animators take part only while registered.
 */
using System.Numerics;
using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// The host's screen widgets: lays out every root canvas (layout groups, then rectangles) at the start of the frame
/// and again before drawing, routes pointer events from the mouse and touches to the topmost hit widget at the
/// start of the frame, advances animators after the frame's sequences, and hands the renderer its draw list.
/// </summary>
public sealed class UiSystem : IUiDrawSource
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Refilled in place by OrderCanvases, so a list obtained from Canvases changes with later
    /// calls.
    /// </summary>
    private readonly List<Canvas> _ordered = new();
    /// <summary>
    /// In drawing order, each with the clip that its ancestors' masks impose; rebuilt by every
    /// Layout.
    /// </summary>
    private readonly List<(Graphic Graphic, UiClipRect? Clip)> _hitTargets = new();
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _animatorBuffer = new();
    private readonly PointerRouter _pointers;

    internal UiSystem(GameHost host)
    {
        _host = host;
        _pointers = new PointerRouter(this);
        host.Resources.Register([".png"], Sprite.Load);
    }

    public ITextMetrics TextMetrics { get; set; } = ApproximateTextMetrics.Instance;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Active root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            OrderCanvases();
            return _ordered;
        }
    }

    internal void Register(Canvas canvas)
    {
        // A canvas listed twice would be laid out and drawn twice.
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    void IEngineSystem.BeginFrame()
    {
        // Layout comes first so that hit tests made while handling input see current positions.
        Layout();
        _pointers.Process(_host.Input);
    }

    void IEngineSystem.AfterUpdate()
    {
        _animatorBuffer.Clear();
        // Iterates over a copy, because advancing an animator may register or unregister others.
        // The active check is made at each one's turn, so one switched off by an earlier animator
        // is skipped.
        _animatorBuffer.AddRange(_animators);
        foreach (var a in _animatorBuffer)
            if (a.IsActiveAndEnabled) a.Advance(_host.Time.DeltaTime, _host.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Updates since the start of the frame may have moved or resized widgets, and drawing reads
    /// the matrices stored here.
    /// </summary>
    void IEngineSystem.BeforeRender() => Layout();

    void IEngineSystem.SceneUnloaded() => _pointers.Reset();

    /// <summary>Sizes layout groups and places every widget now (the frame does it by itself before input and drawing).</summary>
    public void Layout()
    {
        _hitTargets.Clear();
        OrderCanvases();
        foreach (var canvas in _ordered)
        {
            // Groups set sizes that Place then turns into rectangles, so the order matters.
            HorizontalLayoutGroup.ApplyAll(canvas.Node);
            Place(canvas.Node, Matrix3x2.CreateScale(canvas.ScaleFactor), default, null, root: true);
        }
    }

    /// <summary>The widget whose graphic is topmost at <paramref name="screen"/> pixels, or null.</summary>
    public Node? Raycast(Vector2 screen)
    {
        // Backwards, since later targets are drawn over earlier ones. A target clipped away at
        // this point is passed over, letting what lies beneath be hit.
        for (int i = _hitTargets.Count - 1; i >= 0; i--)
        {
            var (graphic, clip) = _hitTargets[i];
            if (clip is { } c && !Contains(c, screen)) continue;
            if (graphic.RectTransform.ContainsScreenPoint(screen)) return graphic.Node;
        }
        return null;
    }

    public void BuildDrawList(UiDrawList list)
    {
        OrderCanvases();
        foreach (var canvas in _ordered) Draw(list, canvas.Node);
    }

    /// <summary>
    /// Insertion sort of the active roots. The strict comparison keeps equal orders in registration
    /// order: 5, 1, 5 becomes 1, first 5, second 5.
    /// </summary>
    private void OrderCanvases()
    {
        _ordered.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int i = _ordered.Count;
            while (i > 0 && _ordered[i - 1].sortingOrder > c.sortingOrder) i--;
            _ordered.Insert(i, c);
        }
    }

    private void Place(Node node, Matrix3x2 parent, Rect parentRect, UiClipRect? clip, bool root)
    {
        var rect = RectTransform.Of(node);
        var own = rect.RectIn(parentRect.Size);
        // A root's own matrix is just the canvas scale; every other node is arranged in its
        // parent's rectangle and then carried to the screen.
        var matrix = root ? parent : rect.Arrange(parentRect) * parent;
        rect.ScreenMatrix = matrix;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { raycastTarget: true } g && g.IsDrawn) _hitTargets.Add((g, clip));
        // Applied after the node's own graphics are added, so a mask limits its children but not
        // itself. Draw pushes its clip at the same point; the two must agree, or hidden parts
        // would take clicks.
        if (node.GetComponent<RectMask>() is { enabled: true })
        {
            var bounds = ScreenBounds(own, matrix);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Place(children[i], matrix, own, clip, root: false);
    }

    private static void Draw(UiDrawList list, Node node)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect) return;
        var matrix = rect.ScreenMatrix;
        var own = rect.Rect;
        // The matrix rows are the images of the two axes, so their lengths are the scales and the
        // first one's direction the rotation. Rows (0, 2) and (-2, 0) mean scale 2 turned by 90
        // degrees.
        float scaleX = new Vector2(matrix.M11, matrix.M12).Length(), scaleY = new Vector2(matrix.M21, matrix.M22).Length();
        var quad = new UiQuad(Vector2.Transform(own.Center, matrix), own.Size * new Vector2(scaleX, scaleY),
            MathF.Atan2(matrix.M12, matrix.M11) * 180f / MathF.PI);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsDrawn) g.Draw(list, quad, scaleY);
        bool clips = node.GetComponent<RectMask>() is { enabled: true };
        if (clips) list.PushClip(ScreenBounds(own, matrix));
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Draw(list, children[i]);
        // Popped only after all children, keeping pushes and pops paired through nested masks.
        if (clips) list.PopClip();
    }

    /// <summary>
    /// The clip is an upright box, so a rotated mask clips to the box around it: a 100-unit square
    /// turned 45 degrees clips to about 141 by 141.
    /// </summary>
    private static UiClipRect ScreenBounds(Rect local, Matrix3x2 m)
    {
        ReadOnlySpan<Vector2> corners =
        [
            Vector2.Transform(local.Min, m), Vector2.Transform(local.Max, m),
            Vector2.Transform(new Vector2(local.X, local.Max.Y), m), Vector2.Transform(new Vector2(local.Max.X, local.Y), m),
        ];
        var r = Rect.Enclosing(corners);
        return new UiClipRect(r.X, r.Y, r.Width, r.Height);
    }

    private static bool Contains(UiClipRect c, Vector2 p) => p.X >= c.X && p.X <= c.X + c.Width && p.Y >= c.Y && p.Y <= c.Y + c.Height;
}
