/*
 * Feeds scripted fingers and wheel turns to the scene's TouchInput and compares the callbacks with
 * an expected list. The constructor subscribes one listener per kind of event, and these append to
 * the shared list heard, so the tests check the order and number of events as well as their
 * values. Each ui.Fingers call stands for one frame, and a finger that rests is passed again as
 * Stationary.
 */
using Tessel.Engine;

namespace Game.Tests.UI;

public sealed class TouchInputTests : IDisposable
{
    private readonly UiTestHost ui = new();
    private readonly List<string> heard = new();

    public TouchInputTests()
    {
        ui.Touch.AddListenerOnSwipe((x, y) => heard.Add($"swipe {x} {y}"));
        ui.Touch.AddListenerOnPinch(d => heard.Add($"pinch {d}"));
        ui.Touch.AddListenerOnTouchDown(() => heard.Add("down"));
        ui.Touch.AddListenerOnTouchUp(() => heard.Add("up"));
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_one_finger_drag_reports_layout_units_of_a_540_unit_layout_on_a_1080_pixel_screen()
    {
        // The 1080 pixel screen shows 540 units, so pixel moves are halved: 700 - 600 = 100 gives
        // 50, and 260 - 300 = -40 gives -20.
        ui.Fingers((0, 600, 300, TouchPhase.Began));
        ui.Fingers((0, 700, 300, TouchPhase.Moved));
        ui.Fingers((0, 700, 260, TouchPhase.Moved));
        ui.Fingers((0, 700, 260, TouchPhase.Ended));
        Assert.Equal(["down", "swipe 50 0", "swipe 0 -20", "up"], heard);
    }

    [Fact]
    public void Only_the_first_finger_down_and_the_last_finger_up_are_reported_and_a_third_finger_is_ignored()
    {
        ui.Fingers((0, 600, 300, TouchPhase.Began));
        ui.Fingers((0, 600, 300, TouchPhase.Stationary), (1, 800, 300, TouchPhase.Began));
        // With two fingers held, the third one's press, 60 pixel move and lift must add nothing to
        // heard.
        ui.Fingers((0, 600, 300, TouchPhase.Stationary), (1, 800, 300, TouchPhase.Stationary), (2, 900, 500, TouchPhase.Began));
        ui.Fingers((0, 600, 300, TouchPhase.Stationary), (1, 800, 300, TouchPhase.Stationary), (2, 960, 500, TouchPhase.Moved));
        ui.Fingers((0, 600, 300, TouchPhase.Stationary), (1, 800, 300, TouchPhase.Stationary), (2, 960, 500, TouchPhase.Ended));
        Assert.Equal(["down"], heard);

        // Finger 0 lifts while finger 1 still rests, so no "up" is due yet.
        ui.Fingers((0, 600, 300, TouchPhase.Ended), (1, 800, 300, TouchPhase.Stationary));
        Assert.Equal(["down"], heard);
        ui.Fingers((1, 800, 300, TouchPhase.Stationary), (3, 500, 300, TouchPhase.Began));
        Assert.Equal(["down", "down"], heard);   // the new finger took slot 0 again
        ui.Fingers((1, 800, 300, TouchPhase.Ended), (3, 500, 300, TouchPhase.Stationary));
        ui.Fingers((3, 500, 300, TouchPhase.Ended));
        Assert.Equal(["down", "down", "up"], heard);
    }

    [Fact]
    public void Two_fingers_pinch_and_the_moving_finger_counts_one_event_late()
    {
        ui.Fingers((0, 300, 500, TouchPhase.Began));
        ui.Fingers((0, 300, 500, TouchPhase.Stationary), (1, 500, 500, TouchPhase.Began));
        // The finger distance goes 200, 240, 280, 320 pixels, but the moving finger still counts
        // at its previous place. The three moves therefore report 0, then 240 - 200 = 40 pixels or
        // 20 units, then 280 - 240 = 40 or 20 again; finger 0's own move is not yet in the last
        // value.
        ui.Fingers((0, 300, 500, TouchPhase.Stationary), (1, 540, 500, TouchPhase.Moved));
        ui.Fingers((0, 300, 500, TouchPhase.Stationary), (1, 580, 500, TouchPhase.Moved));
        ui.Fingers((0, 260, 500, TouchPhase.Moved), (1, 580, 500, TouchPhase.Stationary));
        Assert.Equal(["down", "pinch 0", "pinch 20", "pinch 20"], heard);
    }

    [Theory]
    [InlineData(1f, 2.16f)]
    [InlineData(-1f, -2.16f)]
    [InlineData(0.09f, null)]
    public void The_scroll_wheel_pinches_beyond_its_dead_zone(float notches, float? expected)
    {
        // Collected as numbers, so they can be compared to four decimals; a null expectation means
        // that no callback may come.
        var pinches = new List<float>();
        ui.Touch.AddListenerOnPinch(pinches.Add);
        ui.Host.Input.SetMouse(new(10, 10), false, scroll: notches);
        ui.Frames(1);
        if (expected is { } e) Assert.Equal(e, Assert.Single(pinches), 4);
        else Assert.Empty(pinches);
    }

    [Fact]
    public void Disabling_the_panel_with_a_finger_down_leaves_no_finger_behind()
    {
        ui.Fingers((0, 600, 300, TouchPhase.Began));
        ui.Touch.Enabled = false;
        ui.Touch.Enabled = true;
        Assert.All(ui.Touch.touchList, t => Assert.False(t.isActive));
        // The cleared panel no longer knows this finger, so its move gives no swipe; the list also
        // shows that disabling reported no "up".
        ui.Fingers((0, 700, 300, TouchPhase.Moved));
        Assert.Equal(["down"], heard);
    }
}
