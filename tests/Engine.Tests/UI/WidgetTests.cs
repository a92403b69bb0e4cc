/*
 * Checks the ready-made widgets: button, slider, scroll view, rich and plain text, and the draw
 * list they produce. Each test builds its widgets on the shared canvas, drives them with the
 * mouse, property writes or frames, and then reads their state or the commands from BuildDrawList.
 * Sizes are given in units, while draw quads and clips come out in pixels, twice as large.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    [Fact]
    public void A_button_clicks_only_while_interactable_and_fades_its_tint_through_the_states_on_real_time()
    {
        var node = Widget("Button", CanvasNode, Vector2.Zero, new Vector2(100, 50));
        var button = node.AddComponent<Button>();
        var image = node.GetComponent<Image>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Click(Px(0, 0));
        Assert.Equal(1, clicks);

        // With game time halted, the fade can finish only if it runs on real time.
        Host.Time.TimeScale = 0;
        Mouse(Px(0, 0), true);
        Assert.Equal(Button.SelectionState.Pressed, button.CurrentState);
        // Ten frames are about 0.17 seconds, enough for the fade to arrive at its colour.
        for (int i = 0; i < 10; i++) Host.Frame(1f / 60f);
        Assert.Equal(button.colors.pressedColor, image.Tint);

        // Switched off while the press is held, so the release that follows must not count as a
        // click.
        button.interactable = false;
        Mouse(Px(0, 0), false);
        for (int i = 0; i < 10; i++) Host.Frame(1f / 60f);
        Assert.Equal(1, clicks);
        Assert.Equal(button.colors.disabledColor, image.Tint);
        Assert.Equal(button.colors.disabledColor, image.DrawColor);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_tells_only_of_real_changes_and_follows_a_press()
    {
        var track = Widget("Slider", CanvasNode, Vector2.Zero, new Vector2(200, 20));
        var fill = RectTransform.Of(Widget("Fill", track, Vector2.Zero, Vector2.Zero));
        // The fill is stretched over the track, and the slider shows its value by moving the
        // fill's right anchor.
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        var slider = track.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.maxValue = 10;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // 12 is clamped to 10 and heard once. Setting 10 again changes nothing, and the silent 2.5
        // isn't heard, so 3.6 rounded to 4 is the second and last entry.
        slider.Value = 12;
        slider.Value = 10;
        slider.SetValueWithoutNotify(2.5f);
        slider.wholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal([10f, 4f], heard);
        // A value of 4 in a range of 0 to 10 puts the anchor at 0.4.
        Assert.Equal(0.4f, fill.anchorMax.X, 5);

        Mouse(Px(50, 0), true);   // three quarters along the track
        // 50 right of the centre is 150 of 200 units along, which gives 7.5 and rounds to 8.
        Assert.Equal(8f, slider.Value);
        // The button is still down, so this is a move and not a new press: the value follows the
        // held pointer to the left end.
        Mouse(Px(-100, 0), true);
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>A clipped 200-unit view in the middle of the canvas over 600 units of content whose left edge is <paramref name="contentAt"/> right of the view's.</summary>
    private (ScrollRect Scroll, RectTransform Content) ScrollView(float contentAt)
    {
        var view = Widget("View", CanvasNode, Vector2.Zero, new Vector2(200, 100));
        view.AddComponent<RectMask>();
        var content = RectTransform.Of(Widget("Content", view, Vector2.Zero, new Vector2(600, 100)));
        // With anchors and pivot at the left edge, anchoredPosition.X is the distance from the
        // view's left edge to the content's. It is 0 at the start of the scroll range and -400 at
        // its end.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = new Vector2(contentAt, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        return (scroll, content);
    }

    [Fact]
    public void A_scroll_view_reports_and_sets_its_normalized_position_and_glides_on_after_a_drag()
    {
        var (scroll, content) = ScrollView(contentAt: 0);
        Host.Frame(1f / 60f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        scroll.HorizontalNormalizedPosition = 0.5f;
        // Content of 600 in a view of 200 can travel 400, and half of that moves it 200 to the
        // left.
        Assert.Equal(-200f, content.anchoredPosition.X, 3);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 4);

        Mouse(Px(50, 0), true);
        // Each step is 10 units, or 20 pixels, so the first one already passes the drag threshold.
        // Of the 40 units moved, the 30 after it count: -200 - 30 = -230.
        for (int i = 1; i <= 4; i++) Mouse(Px(50 - 10 * i, 0), true);
        float released = content.anchoredPosition.X;
        Assert.Equal(-230f, released, 3);   // the drag counts from where it passed the threshold
        // Released at the last drag position, so any further movement comes from the velocity the
        // drag left.
        Mouse(Px(10, 0), false);
        for (int i = 0; i < 10; i++) Host.Frame(1f / 60f);
        Assert.True(content.anchoredPosition.X < released - 5, "the content glides on after the release");
        Assert.True(scroll.Velocity.X < 0);
    }

    [Fact]
    public void A_scroll_view_springs_back_inside_and_its_mask_hides_and_shields_what_lies_outside()
    {
        // A start of 80 leaves a gap at the left of the view, outside the allowed range, which the
        // scroll view has to close by itself.
        var (scroll, content) = ScrollView(contentAt: 80);
        Widget("Outside", content.Node, new Vector2(-50, 0), new Vector2(40, 40));
        // One second of frames brings the content back to within a rounding of zero.
        for (int i = 0; i < 60; i++) Host.Frame(1f / 60f);
        Assert.Equal(0f, content.anchoredPosition.X, 1);

        // Once sprung back, the content reaches from -100 to 500 about the canvas centre, so
        // "Outside" covers 130 to 170 while the view ends at 100. The mask must keep both it and
        // the content from being hit there.
        Assert.Null(Host.Ui.Raycast(Px(150, 0)));   // "Outside" lies there, beyond the view
        Assert.Equal("Content", Host.Ui.Raycast(Px(90, 0))?.Name);
        var list = new Tessel.Engine.UI.Drawing.UiDrawList();
        Host.Ui.BuildDrawList(list);
        var clip = list.Commands.Single(c => c.Kind == Tessel.Engine.UI.Drawing.UiDrawKind.PushClip).Clip;
        // The 200 by 100 unit view is 400 by 200 pixels about (640, 360), which puts the clip's
        // corner at (440, 260).
        Assert.Equal(new Tessel.Engine.UI.Drawing.UiClipRect(440, 260, 400, 200), clip);
    }

    /// <summary>
    /// Each expected run is its text, a colon with its marks if it has any, and a bar. Unclosed or
    /// unknown tags stay in the text. In the crossed case the i pair closes around "&lt;/b&gt;",
    /// which leaves both b tags as plain text. A size in percent is taken of the default 24, so
    /// 200% gives 48.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a <b>bold</b> word", "a |bold:b| word|")]
    [InlineData("<color=#ff0000>red <size=200%>big</size></color>", "red :red|big:red,48|")]
    [InlineData("<color=blue>open", "<color=blue>open|")]
    [InlineData("<b><i>x</b></i>", "<b>|x</b>:i|")]
    [InlineData("<size=40>a</size><wobble>b", "a:40|<wobble>b|")]
    public void Rich_text_reads_pairs_of_tags_and_shows_the_rest_as_text(string source, string expected)
    {
        var label = Node.Create("L", CanvasNode).AddComponent<RichText>();
        label.text = source;
        var runs = label.Block.Runs.Select(r =>
        {
            var marks = new List<string>();
            if (r.Bold) marks.Add("b");
            if (r.Italic) marks.Add("i");
            if (r.Color == Color.Red) marks.Add("red");
            // 24 is the size of a label that sets none, so it gets no mark.
            if (r.Size != 24) marks.Add($"{r.Size}");
            return marks.Count == 0 ? r.Text + "|" : $"{r.Text}:{string.Join(",", marks)}|";
        });
        Assert.Equal(expected, string.Concat(runs));
    }

    [Fact]
    public void The_draw_list_follows_sibling_order_skips_hidden_widgets_and_gives_text_its_pixels_per_unit()
    {
        var back = Widget("Back", CanvasNode, Vector2.Zero, new Vector2(100, 100));
        back.GetComponent<Image>()!.cornerRadius = 8;
        // Two ways of hiding a widget, an inactive node and a disabled image; neither may add a
        // command.
        Widget("Hidden", CanvasNode, Vector2.Zero, new Vector2(10, 10)).SetActive(false);
        Widget("Off", CanvasNode, Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>()!.enabled = false;
        var label = Widget("Label", CanvasNode, new Vector2(10, 0), new Vector2(80, 20), image: false).AddComponent<Text>();
        // A Text shows tags as they are written, unlike a RichText.
        label.text = "<b>as is</b>";
        label.color = new Color(1, 1, 1, 0.5f);
        Host.Frame(1f / 60f);

        var list = new Tessel.Engine.UI.Drawing.UiDrawList();
        Host.Ui.BuildDrawList(list);
        Assert.Equal(2, list.Commands.Count);
        var panel = list.Commands[0];
        // The quad and the corner radius are already in pixels: 100 units become 200, and a radius
        // of 8 becomes 16.
        Assert.Equal(new Tessel.Engine.UI.Drawing.UiQuad(new Vector2(640, 360), new Vector2(200, 200)), panel.Quad);
        Assert.Equal(16f, panel.CornerRadius);
        var text = list.Commands[1];
        var run = Assert.Single(text.Text!.Runs);
        // The text keeps its size of 24 units and carries the canvas scale of 2 beside it. The
        // label's alpha is found by multiplying the run's colour by the command's.
        Assert.Equal(("<b>as is</b>", 24f, 2f, 0.5f), (run.Text, run.Size, text.Scale, (run.Color * text.Color).A));
        Assert.Equal(new Vector2(660, 360), text.Quad.Center);
        // The command refers to the label's own block and doesn't copy it.
        Assert.Same(text.Text, label.Block);
    }

    [Fact]
    public void A_fading_label_keeps_its_laid_out_text_and_its_runs_are_drawn_in_the_faded_colours()
    {
        var label = Widget("Label", CanvasNode, Vector2.Zero, new Vector2(80, 20), image: false).AddComponent<RichText>();
        label.text = "plain <color=#ff0000>red</color>";
        label.color = new Color(0, 1, 0);
        Host.Frame(1f / 60f);
        // Kept to compare by reference: a change of alpha alone must not lay the text out again.
        var block = label.Block;

        var list = new Tessel.Engine.UI.Drawing.UiDrawList();
        foreach (float alpha in new[] { 0.75f, 0.25f })
        {
            label.color = new Color(0, 1, 0, alpha);
            list.Clear();
            Host.Ui.BuildDrawList(list);
            var text = Assert.Single(list.Commands);
            Assert.Same(block, text.Text);
            var drawn = text.Text!.Runs.Select(r => r.Color * text.Color).ToArray();
            // The fade multiplies the alpha of both runs, while the red run keeps its own colour
            // and isn't mixed with the label's green.
            Assert.Equal(new[] { new Color(0, 1, 0, alpha), new Color(1, 0, 0, alpha) }, drawn);
        }

        // A new base colour, unlike a new alpha, does replace the block.
        label.color = new Color(0, 0, 1, 0.25f);
        Assert.NotSame(block, label.Block);
    }
}
