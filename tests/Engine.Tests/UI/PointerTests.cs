/*
 * Checks which widget hears a mouse or touch press, and when a press becomes a click or a drag.
 * Small behaviours log the events they receive, and the tests place them on overlapping or nested
 * widgets. Mouse and Click set the pointer and run a frame for each change, so every step is seen
 * by the event system before the next. Positions go through Px, two pixels to a unit, while drag
 * distances are in pixels.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerTests : UiTest
{
    /// <summary>
    /// Logs down, up and click in the order they arrive, so one comparison checks both which events
    /// came and their sequence.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData d) => events.Add("down");
        public void OnPointerUp(PointerEventData d) => events.Add("up");
        public void OnPointerClick(PointerEventData d) => events.Add("click");
    }

    /// <summary>
    /// Takes clicks without handling down or up, to show that a click doesn't depend on a handler
    /// for the press.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData d) => clicks++;
    }

    [Fact]
    public void The_topmost_widget_gets_the_press_and_a_click_needs_down_and_up_on_it()
    {
        var below = Widget("Below", CanvasNode, Vector2.Zero, new Vector2(100, 100)).AddComponent<Recorder>();
        var above = Widget("Above", CanvasNode, new Vector2(30, 0), new Vector2(100, 100)).AddComponent<Recorder>();

        // Below covers -50 to 50 and Above -20 to 80, so both lie under 20; Above is the later
        // sibling and wins.
        Click(Px(20, 0));
        Assert.Equal(["down", "up", "click"], above.events);
        Assert.Empty(below.events);

        Mouse(Px(-40, 0), true);   // only "Below" is here
        Mouse(Px(40, 0), true);
        Mouse(Px(40, 0), false);   // released over "Above"
        // The widget that took the press also gets the release, wherever the pointer is by then,
        // but no click. Above's log stays as it was, since moving a held pointer onto it is no
        // press.
        Assert.Equal(["down", "up"], below.events);
        Assert.Equal(["down", "up", "click"], above.events);
    }

    [Fact]
    public void A_full_screen_lock_panel_on_top_stops_every_press_and_sibling_order_decides_what_is_on_top()
    {
        var button = Widget("Button", CanvasNode, Vector2.Zero, new Vector2(100, 100)).AddComponent<Recorder>();
        // The panel has an image but no handler: being hit is enough to keep the press from the
        // button behind it.
        var lockPanel = Widget("Lock", CanvasNode, Vector2.Zero, Vector2.Zero);
        var r = RectTransform.Of(lockPanel);
        // Anchors at opposite corners with a zero sizeDelta make the panel as large as the canvas.
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        Click(Px(0, 0));
        Assert.Empty(button.events);

        button.Node.SetAsLastSibling();
        Click(Px(0, 0));
        Assert.Equal(["down", "up", "click"], button.events);
    }

    [Fact]
    public void Presses_bubble_to_the_nearest_live_handler_and_pass_through_graphics_that_are_not_targets()
    {
        var parent = Widget("Parent", CanvasNode, Vector2.Zero, new Vector2(200, 200));
        var handler = parent.AddComponent<Recorder>();
        var label = Widget("Label", parent, Vector2.Zero, new Vector2(50, 50));
        // This overlay is the last sibling and covers everything, so without the cleared
        // raycastTarget it would take the presses below.
        Widget("Overlay", CanvasNode, Vector2.Zero, new Vector2(300, 300)).GetComponent<Image>()!.raycastTarget = false;

        Click(Px(0, 0));
        Assert.Equal(["down", "up", "click"], handler.events);

        // A disabled handler is passed over, and the press goes to the enabled ClickOnly on the
        // same node; the log keeps its three earlier events.
        handler.Enabled = false;
        var clicker = parent.AddComponent<ClickOnly>();
        Click(Px(0, 0));
        Assert.Equal(3, handler.events.Count);
        Assert.Equal(1, clicker.clicks);
        // With its image off the label is no longer hit, and the parent's own image receives the
        // press.
        label.GetComponent<Image>()!.enabled = false;
        Click(Px(0, 0));
        Assert.Equal(2, clicker.clicks);
    }

    /// <summary>
    /// Logs how far the pointer is from where it was pressed, in pixels along X.
    /// </summary>
    private sealed class Dragger : Behaviour, IDragHandler
    {
        public readonly List<float> moves = new();
        public void OnDrag(PointerEventData d) => moves.Add(d.Position.X - d.PressPosition.X);
    }

    /// <summary>
    /// Handles presses but not drags, so a drag that starts on it goes to the Dragger above it.
    /// </summary>
    private sealed class Pressable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData d) => events.Add("down");
        public void OnPointerUp(PointerEventData d) => events.Add("up");
        public void OnPointerClick(PointerEventData d) => events.Add("click");
    }

    [Fact]
    public void Moving_past_the_threshold_drags_and_a_drag_of_another_widget_releases_the_press_without_a_click()
    {
        var list = Widget("List", CanvasNode, Vector2.Zero, new Vector2(300, 100)).AddComponent<Dragger>();
        var item = Widget("Item", list.Node, Vector2.Zero, new Vector2(50, 50)).AddComponent<Pressable>();

        Mouse(Px(0, 0), true);
        Mouse(Px(0, 0) + new Vector2(8, 0), true);
        Assert.Empty(list.moves);                     // within 10 px: no drag yet
        // 25 pixels is past the threshold but still on the item, which reaches 50 pixels from its
        // centre. The missing click is therefore due to the drag, not to leaving the item.
        Mouse(Px(0, 0) + new Vector2(25, 0), true);
        Assert.Equal(["down", "up"], item.events);    // the drag took the press over
        Mouse(Px(0, 0) + new Vector2(40, 0), true);
        Mouse(Px(0, 0) + new Vector2(40, 0), false);
        // The first logged move is the full 25 from the press, and the release at an unchanged
        // position adds none.
        Assert.Equal([25f, 40f], list.moves);
        Assert.Equal(["down", "up"], item.events);

        // A finished drag must leave nothing behind that spoils the next click.
        Click(Px(0, 0));
        Assert.Equal(["down", "up", "down", "up", "click"], item.events);
    }

    [Fact]
    public void Touches_are_separate_pointers_and_replace_the_mouse_while_any_is_down()
    {
        var left = Widget("Left", CanvasNode, new Vector2(-100, 0), new Vector2(100, 100)).AddComponent<Recorder>();
        var right = Widget("Right", CanvasNode, new Vector2(100, 0), new Vector2(100, 100)).AddComponent<Recorder>();
        Host.Input.SetTouches([new Touch(0, Px(-100, 0), Vector2.Zero, TouchPhase.Began), new Touch(1, Px(100, 0), Vector2.Zero, TouchPhase.Began)]);
        Host.Frame(1f / 60f);
        // Touch 1 ends where it began and makes a click. Touch 0 isn't in this list, and its
        // widget is expected to hear nothing more, so one finger's release doesn't reach the
        // other's widget.
        Host.Input.SetTouches([new Touch(1, Px(100, 0), Vector2.Zero, TouchPhase.Ended)]);
        Host.Frame(1f / 60f);
        Assert.Equal(["down"], left.events);
        Assert.Equal(["down", "up", "click"], right.events);
    }
}
