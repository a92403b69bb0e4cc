/*
 * Feeds finger touches to the on-screen stick and checks the axes it reports and where its knob
 * sits. DragBy lands a finger on the centre and moves it; each test then lifts the finger, hides
 * the stick or disables it and reads the stick again. A knob at rest hands over to the keyboard
 * axes.
 */
using System.Numerics;
using Tessel.Engine;

namespace Game.Tests.UI;

public sealed class AnalogStickInputTests : IDisposable
{
    private const float X = 220, Y = 220;   // the stick's centre in pixels
    private readonly UiTestHost ui = new();

    public void Dispose() => ui.Dispose();

    private (float H, float V, Vector3 Knob) DragBy(float dx, float dy)
    {
        ui.Fingers((0, X, Y, TouchPhase.Began));
        ui.Fingers((0, X + dx, Y + dy, TouchPhase.Moved));
        var stick = ui.Stick;
        return (stick.GetAxisHorizontal(), stick.GetAxisVertical(), stick.stickImageTransform.LocalPosition - stick.initStickPos);
    }

    /// <summary>
    /// Two pixels make one layout unit and the radius is 90 units. So 90 pixels move the knob 45
    /// units and report 45 / 90 = 0.5. A drag of (400, 400) is (200, 200) units, about 283 long;
    /// cut to 90 it leaves 63.64 on each axis, or 0.7071.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0.5f, 0f, 45f, 0f)]
    [InlineData(0, 500, 0f, 1f, 0f, 90f)]
    [InlineData(400, 400, 0.70711f, 0.70711f, 63.6396f, 63.6396f)]
    public void A_drag_reports_its_direction_clamped_to_the_rim_and_moves_the_knob_in_layout_units(float dx, float dy, float h, float v, float knobX, float knobY)
    {
        Assert.Equal(90f, ui.Stick.stickRadius);
        var (gotH, gotV, knob) = DragBy(dx, dy);
        Assert.Equal(h, gotH, 4);
        Assert.Equal(v, gotV, 4);
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
    }

    [Fact]
    public void Releasing_resets_at_once_and_a_knob_at_rest_reports_the_keyboard_axes()
    {
        DragBy(60, 0);
        ui.Fingers((0, X + 60, Y, TouchPhase.Ended));
        Assert.Equal((0f, 0f), (ui.Stick.GetAxisHorizontal(), ui.Stick.GetAxisVertical()));

        DragBy(60, 0);
        ui.Host.Input.SetKey(KeyCode.Up, true);
        ui.Fingers((0, X, Y, TouchPhase.Moved));   // back to where the finger landed: the knob is at rest
        Assert.Equal(0f, ui.Stick.GetAxisHorizontal());
        ui.Fingers((0, X, Y, TouchPhase.Stationary));
        // Without this check the comparison below would also pass with both axes at zero.
        Assert.True(ui.Stick.GetAxisVertical() > 0);
        Assert.Equal(ui.Host.Input.GetAxis("Vertical"), ui.Stick.GetAxisVertical());
    }

    [Fact]
    public void A_hidden_stick_takes_no_new_touches_and_disabling_it_resets_a_drag()
    {
        ui.Stick.HideVirtualStick();
        ui.Frames(1);
        DragBy(60, 0);
        Assert.Equal(0f, ui.Stick.GetAxisHorizontal());
        // The finger is lifted so that the next drag begins with a new touch on the visible stick.
        ui.Fingers((0, X + 60, Y, TouchPhase.Ended));

        ui.Stick.ShowVirtualStick();
        ui.Frames(1);
        DragBy(60, 0);
        Assert.True(ui.Stick.GetAxisHorizontal() > 0);
        // No frame runs before the checks, so disabling must reset the axis and the knob by
        // itself.
        ui.Stick.Enabled = false;
        Assert.Equal(0f, ui.Stick.GetAxisHorizontal());
        Assert.Equal(ui.Stick.initStickPos, ui.Stick.stickImageTransform.LocalPosition);
    }
}
