using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// The root of a screen's widget tree. It covers the screen and scales layout units to pixels: one to one with
/// constant pixel size, or from <see cref="referenceResolution"/> to the screen. Its rectangle starts at the
/// screen's lower left corner. A canvas inside another one is an ordinary rectangle of its parent's tree.
/// Root canvases draw in <see cref="sortingOrder"/>, lowest first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum MatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode scaleMode = ScaleMode.ConstantPixelSize;
    /// <summary>Pixels per layout unit with constant pixel size.</summary>
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800, 600);
    public MatchMode screenMatchMode = MatchMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, in between a blend in log space.</summary>
    public float matchWidthOrHeight;
    public int sortingOrder;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot => Node.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Screen pixels per layout unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (scaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
            var screen = ScreenSize;
            float w = screen.X / referenceResolution.X, h = screen.Y / referenceResolution.Y;
            return screenMatchMode switch
            {
                MatchMode.Expand => MathF.Min(w, h),
                MatchMode.Shrink => MathF.Max(w, h),
                _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
            };
        }
    }

    /// <summary>The canvas's size in layout units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    private Vector2 ScreenSize
    {
        get
        {
            var platform = (Host ?? GameHost.Current).Platform;
            return new Vector2(platform.ScreenWidth, platform.ScreenHeight);
        }
    }

    /// <summary>The outermost canvas above or on <paramref name="node"/>, or null.</summary>
    public static Canvas? RootOf(Node node)
    {
        Canvas? root = null;
        for (var n = node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    protected override void Awake()
    {
        if (!IsRoot) return;
        var rect = RectTransform.Of(Node);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
    }

    protected override void OnEnable() => Host?.Ui.Register(this);

    protected override void OnDisable() => Host?.Ui.Unregister(this);
}
