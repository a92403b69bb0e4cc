using System.Numerics;
using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// Lines up the active children left to right inside the padding, <see cref="spacing"/> apart, each keeping its
/// own size and pinned to the top, middle or bottom by <see cref="childAlignment"/>. With <see cref="fitWidth"/>
/// the group's own width becomes the children's total (a scroll view's content does that). Applied by the layout
/// pass, innermost groups first.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public bool enabled = true;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool fitWidth = true;

    private readonly List<RectTransform> _children = new();

    internal static void ApplyAll(Node node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) ApplyAll(children[i]);
        if (node.GetComponent<HorizontalLayoutGroup>() is { enabled: true } group) group.Apply();
    }

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        var rect = RectTransform.Of(Node);
        var children = _children;
        children.Clear();
        float total = paddingLeft + paddingRight;
        for (int i = 0; i < Node.ChildCount; i++)
            if (Node.GetChild(i).ActiveSelf) children.Add(RectTransform.Of(Node.GetChild(i)));
        foreach (var child in children) total += child.Width;
        total += spacing * Math.Max(0, children.Count - 1);
        if (fitWidth) rect.SetSize(new Vector2(total, rect.Height));
        var own = rect.Size;
        float across = (int)childAlignment % 3 * 0.5f, down = (int)childAlignment / 3 * 0.5f;
        float x = paddingLeft + (own.X - total) * across;
        float innerHeight = own.Y - paddingTop - paddingBottom;
        foreach (var child in children)
        {
            var size = child.Size;
            child.anchorMin = child.anchorMax = new Vector2(0f, 1f - down);
            child.sizeDelta = size;
            float bottom = paddingBottom + (innerHeight - size.Y) * (1f - down);
            child.anchoredPosition = new Vector2(x + size.X * child.pivot.X, bottom + size.Y * child.pivot.Y - own.Y * (1f - down));
            x += size.X + spacing;
        }
    }
}
