/*
 * Queues presses and releases through the Host.Input setters before one Host.Frame, then checks
 * that none is lost although the last state equals the first. The pointer tests put a Recorder on
 * a 100 by 100 widget and compare its callbacks; the key and pad test polls the input object.
 * Where a test runs a second frame, it shows that the one-frame state has gone.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Presses and releases that fall within one frame: a fast mouse, a touchpad tap, a key struck and let go.</summary>
public sealed class OneFrameInputTests : UI.UiTest
{
    /// <summary>
    /// The three callbacks share one list, so comparing it with down, up, click checks their order
    /// as well as their number.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData d) => events.Add("down");
        public void OnPointerUp(PointerEventData d) => events.Add("up");
        public void OnPointerClick(PointerEventData d) => events.Add("click");
    }

    private Recorder Target() => Widget("Button", CanvasNode, Vector2.Zero, new Vector2(100, 100)).AddComponent<Recorder>();

    [Fact]
    public void A_mouse_press_and_release_within_one_frame_clicks_the_widget_under_them()
    {
        var button = Target();
        Host.Input.SetMouseButton(0, true, Px(10, 0));
        Host.Input.SetMouseButton(0, false, Px(10, 0));
        Host.Frame(1f / 60f);

        Assert.Equal(["down", "up", "click"], button.events);
        Assert.True(Host.Input.GetMouseButtonDown(0));
        Assert.True(Host.Input.GetMouseButtonUp(0));
        Host.Frame(1f / 60f);
        Assert.False(Host.Input.GetMouseButton(0));
        // Still three events after the second frame: the queued press is not replayed.
        Assert.Equal(3, button.events.Count);
    }

    [Fact]
    public void Each_press_goes_where_the_pointer_was_at_that_moment()
    {
        var button = Target();
        // pressed off the button, let go on it, then a whole click on it, all in one frame: one click only
        Host.Input.SetMouseButton(0, true, Px(-200, 0));
        // This release ends a press that began off the button, so it must add neither an up nor a
        // click to the list.
        Host.Input.SetMouseButton(0, false, Px(0, 0));
        Host.Input.SetMouseButton(0, true, Px(0, 0));
        Host.Input.SetMouseButton(0, false, Px(0, 0));
        // Leaves the pointer off the button before the frame runs, so hit tests made with the
        // final position would find nothing.
        Host.Input.SetMouse(Px(300, 0), false);
        Host.Frame(1f / 60f);

        Assert.Equal(["down", "up", "click"], button.events);
    }

    [Fact]
    public void A_finger_that_touches_and_lifts_within_one_frame_taps_and_is_gone()
    {
        var button = Target();
        // Both entries carry the same first argument, 3, and the same place; only the phase
        // differs.
        Host.Input.SetTouches(
        [
            new Touch(3, Px(0, 10), Vector2.Zero, TouchPhase.Began),
            new Touch(3, Px(0, 10), Vector2.Zero, TouchPhase.Ended),
        ]);
        Host.Frame(1f / 60f);
        Assert.Equal(["down", "up", "click"], button.events);

        Host.Frame(1f / 60f);
        Assert.Empty(Host.Input.Touches);
    }

    [Fact]
    public void A_key_or_pad_button_struck_and_let_go_within_one_frame_is_pressed_held_and_released_for_that_frame()
    {
        var input = Host.Input;
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Space, false);
        input.Gamepad.SetButton(PadButton.A, true);
        input.Gamepad.SetButton(PadButton.A, false);
        Host.Frame(1f / 60f);
        // GetKey must be true too, although the key was already up when the frame began.
        Assert.True(input.GetKeyDown(KeyCode.Space) && input.GetKey(KeyCode.Space) && input.GetKeyUp(KeyCode.Space));
        Assert.True(input.Gamepad.GetButtonDown(PadButton.A) && input.Gamepad.GetButton(PadButton.A));

        Host.Frame(1f / 60f);
        Assert.False(input.GetKey(KeyCode.Space) || input.GetKeyDown(KeyCode.Space) || input.GetKeyUp(KeyCode.Space));
        Assert.False(input.Gamepad.GetButton(PadButton.A));
    }
}
