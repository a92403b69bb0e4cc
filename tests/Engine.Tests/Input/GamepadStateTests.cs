using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Input;

public class GamepadStateTests : HostTest
{
    [Fact]
    public void AButtonIsDownOnlyInTheFrameItWasPressedAndHeldUntilReleased()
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

    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void TheRightStickRestsInsideItsDeadZoneAndNeverReachesBeyondOne(float x, float y, float expectedX, float expectedY)
    {
        Host.Input.Gamepad.SetRightStick(new Vector2(x, y));
        Host.Frame(1f / 60f);

        var stick = Host.Input.Gamepad.RightStick;
        Assert.Equal(expectedX, stick.X, 5);
        Assert.Equal(expectedY, stick.Y, 5);
    }
}
