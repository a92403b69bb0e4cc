/*
 * Sets pad state through Host.Input.Gamepad, runs Host.Frame and reads the state back, so each
 * assertion sees what one frame of 1/60 s made of the setter calls before it.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Input;

public class GamepadStateTests : HostTest
{
    [Fact]
    public void A_button_is_down_only_in_the_frame_it_was_pressed_and_held_until_released()
    {
        var pad = Host.Input.Gamepad;
        pad.SetButton(PadButton.A, true);
        Host.Frame(1f / 60f);
        Assert.True(pad.GetButtonDown(PadButton.A));
        Assert.True(pad.GetButton(PadButton.A));

        Host.Frame(1f / 60f);
        Assert.False(pad.GetButtonDown(PadButton.A));
        Assert.True(pad.GetButton(PadButton.A));

        pad.SetButton(PadButton.A, false);
        Host.Frame(1f / 60f);
        Assert.False(pad.GetButton(PadButton.A));
        Assert.False(pad.GetButton(PadButton.X));
    }

    /// <summary>
    /// (3, 4) has length 5 and is shortened to length 1 with its direction kept, giving (0.6, 0.8).
    /// (0.5, 0) comes back as it went in, so values outside the dead zone are not rescaled.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void The_right_stick_rests_inside_its_dead_zone_and_never_reaches_beyond_one(float x, float y, float expectedX, float expectedY)
    {
        Host.Input.Gamepad.SetRightStick(new Vector2(x, y));
        Host.Frame(1f / 60f);

        var stick = Host.Input.Gamepad.RightStick;
        Assert.Equal(expectedX, stick.X, 5);
        Assert.Equal(expectedY, stick.Y, 5);
    }
}
