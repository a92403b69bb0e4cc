using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class FrameRateCapTests
{
    [Theory]
    [InlineData(null, -1, 0, 60)]      // a virtual display tells no refresh rate
    [InlineData(null, -1, 144, 144)]   // the display's rate
    [InlineData(null, 60, 144, 60)]    // the game's own target wins over the display
    [InlineData(null, 0, 75, 75)]
    [InlineData(30, 60, 144, 30)]      // the player's setting wins over both
    [InlineData(0, 60, 144, 0)]        // 0: no cap
    [InlineData(-5, -1, 0, 0)]
    public void Chooses_the_setting_then_the_game_then_the_display(int? setting, int gameTarget, int refreshRate, int expected) =>
        Assert.Equal(expected, FrameRateCap.Resolve(setting, gameTarget, refreshRate));

    [Fact]
    public void The_platform_follows_a_target_the_game_sets_later()
    {
        var platform = new DesktopPlatform(Path.GetTempPath(), 1280, 720) { RefreshRate = 0 };
        Assert.Equal(60, platform.FrameRateCap);
        platform.TargetFrameRate = 30;
        Assert.Equal(30, platform.FrameRateCap);
    }
}
