using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one canvas (1280×720 pixels, 640×360 units) and helpers to build widgets and press them.</summary>
public abstract class UiTest : HostTest
{
    protected UiTest(Action<TestAssets>? setup = null) : base(setup)
    {
        CanvasNode = Node.Create("Canvas");
        Canvas = CanvasNode.AddComponent<Canvas>();
        Canvas.scaleMode = Canvas.ScaleMode.ScaleWithScreenSize;
        Canvas.referenceResolution = new Vector2(640, 360);
    }

    protected Node CanvasNode { get; }
    protected Canvas Canvas { get; }

    /// <summary>A widget centred on its parent, offset by <paramref name="at"/>, with an image unless told otherwise.</summary>
    protected static Node Widget(string name, Node parent, Vector2 at, Vector2 size, bool image = true)
    {
        var node = Node.Create(name, parent);
        var rect = RectTransform.Of(node);
        rect.anchoredPosition = at;
        rect.sizeDelta = size;
        if (image) node.AddComponent<Image>();
        return node;
    }

    /// <summary>Screen pixels of a layout point given from the canvas's centre (the canvas scales by 2).</summary>
    protected static Vector2 Px(float x, float y) => new(640 + 2 * x, 360 + 2 * y);

    protected void Mouse(Vector2 at, bool down)
    {
        Host.Input.SetMouse(at, down);
        Host.Frame(1f / 60f);
    }

    protected void Click(Vector2 at)
    {
        Mouse(at, false);
        Mouse(at, true);
        Mouse(at, false);
    }
}
