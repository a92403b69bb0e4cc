/*
 * Checks the arithmetic of the UI layout: canvas scaling, anchors and pivots, rotation, position
 * writes and a horizontal layout group. Most tests build widgets on the shared 640 by 360 unit
 * canvas, run a frame where the result depends on one, and compare positions in units or corners
 * in pixels through Px. The scaling test makes a host of its own, because it needs other screen
 * sizes.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// The width and height ratios of screen to reference decide the scale. In the 1600 by 900
    /// cases they are 2 and 1: a match of 0.5 gives their geometric mean, √2, Expand takes the
    /// smaller and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(Canvas.MatchMode.MatchWidthOrHeight, 0f, 1920, 1080, 1280, 720, 1.5f)]
    [InlineData(Canvas.MatchMode.MatchWidthOrHeight, 1f, 1280, 1024, 1280, 512, 2f)]
    [InlineData(Canvas.MatchMode.MatchWidthOrHeight, 0.5f, 1600, 900, 800, 900, 1.41421f)]
    [InlineData(Canvas.MatchMode.Expand, 0f, 1600, 900, 800, 900, 1f)]
    [InlineData(Canvas.MatchMode.Shrink, 0f, 1600, 900, 800, 900, 2f)]
    public void Scale_with_screen_size_follows_the_match_mode(Canvas.MatchMode mode, float match, int sw, int sh, float rw, float rh, float scale)
    {
        using var assets = new TestAssets();
        // Declared after the assets, so it is disposed before their folder is deleted.
        using var host = new GameHost(new HeadlessPlatform(assets.Root, sw, sh), assets.Root);
        var canvas = Node.Create("C").AddComponent<Canvas>();
        canvas.scaleMode = Canvas.ScaleMode.ScaleWithScreenSize;
        canvas.referenceResolution = new Vector2(rw, rh);
        canvas.screenMatchMode = mode;
        canvas.matchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures the screen in its own units: 1920 / 1.5 = 1280 wide in the first
        // case.
        Assert.Equal(new Vector2(sw, sh) / canvas.ScaleFactor, RectTransform.Of(canvas.Node).Size);
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_a_rectangle_in_its_parent()
    {
        var panel = Widget("Panel", CanvasNode, Vector2.Zero, new Vector2(200, 100));
        var bar = RectTransform.Of(Widget("Bar", panel, new Vector2(0, -5), new Vector2(-20, 10)));
        // Both anchors lie on the parent's top edge and span its width, so sizeDelta.X is added to
        // that width (200 - 20 = 180) while sizeDelta.Y is the height itself.
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);

        Assert.Equal(new Vector2(180, 10), bar.Size);
        // The panel's top edge is 50 above its centre, and the pivot hangs 5 below that edge.
        Assert.Equal(new Vector3(0, 45, 0), bar.LocalPosition);
        // Offsets run from each anchor to the matching corner: the lower edge is 5 + 10 below the
        // top, and each side is 10 inside.
        Assert.Equal(new Vector2(10, -15), bar.OffsetMin);
        Assert.Equal(new Vector2(-10, -5), bar.OffsetMax);

        Host.Frame(1f / 60f);
        var corners = bar.GetScreenCorners();
        // Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(Px(-90, 35), corners[0]);
        Assert.Equal(Px(90, 45), corners[2]);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_about_its_pivot()
    {
        var node = Widget("Turned", CanvasNode, new Vector2(50, 0), new Vector2(40, 20));
        node.LocalEulerAngles = new Vector3(0, 0, 90);
        node.LocalScale = new Vector3(2, 1, 1);
        Host.Frame(1f / 60f);
        var corners = RectTransform.Of(node).GetScreenCorners();
        // 80 × 20 units turned a quarter: 20 wide, 80 high, around (50, 0)
        var bounds = Rect.Enclosing(corners);
        Assert.Equal(Px(40, -40).X, bounds.X, 3);
        Assert.Equal(Px(40, -40).Y, bounds.Y, 3);
        // Two pixels a unit turn 20 by 80 units into 40 by 160 pixels.
        Assert.Equal(40f, bounds.Width, 3);
        Assert.Equal(160f, bounds.Height, 3);
    }

    [Fact]
    public void Writing_the_node_position_moves_the_anchored_position_and_a_resize_keeps_it()
    {
        var node = Widget("Knob", CanvasNode, new Vector2(10, 10), new Vector2(20, 20));
        var rect = RectTransform.Of(node);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        Host.Frame(1f / 60f);
        // The move is written to the node, not to the rectangle, and must still show in
        // anchoredPosition: (10, 10) + (5, -3) = (15, 7).
        node.LocalPosition += new Vector3(5, -3, 0);
        Host.Frame(1f / 60f);
        Assert.Equal(new Vector2(15, 7), rect.anchoredPosition);

        rect.LocalPosition = new Vector3(30, 40, 0);
        // The two positions agree because the anchors sit at the canvas's lower left corner, which
        // is also the origin of its local positions.
        Assert.Equal(new Vector2(30, 40), rect.anchoredPosition);
    }

    [Fact]
    public void A_horizontal_layout_group_sizes_its_content_and_lines_up_active_children()
    {
        var content = Widget("Content", CanvasNode, Vector2.Zero, new Vector2(0, 50), image: false);
        var group = content.AddComponent<HorizontalLayoutGroup>();
        group.paddingLeft = 10;
        group.paddingRight = 5;
        group.spacing = 4;
        group.childAlignment = Tessel.Engine.UI.Drawing.TextAnchor.MiddleLeft;
        var a = RectTransform.Of(Widget("A", content, Vector2.Zero, new Vector2(30, 20)));
        // An inactive child adds neither its 500 units nor a second gap.
        Widget("Hidden", content, Vector2.Zero, new Vector2(500, 20)).SetActive(false);
        var b = RectTransform.Of(Widget("B", content, Vector2.Zero, new Vector2(40, 30)));
        Host.Frame(1f / 60f);

        Assert.Equal(10 + 30 + 4 + 40 + 5, RectTransform.Of(content).Width);
        // The content is 89 wide about its centre, so its left edge is at -44.5. A starts 10 from
        // there with its centre at 25; B starts at 10 + 30 + 4 = 44 with its centre at 64.
        Assert.Equal(new Vector3(-44.5f + 25, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(-44.5f + 64, 0, 0), b.LocalPosition);
    }
}
