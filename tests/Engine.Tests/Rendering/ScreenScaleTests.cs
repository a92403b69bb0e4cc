/*
 * Checks how ScreenScale derives a screen size from a window size and a requested resolution, and
 * how it converts points between the two.
 */
using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

public sealed class ScreenScaleTests
{
    /// <summary>
    /// A request larger than the window is held to the window's size. In the last row the ratios
    /// are 1 and 0.5, and 0.5 applied to both sides gives 640 × 360, so the window's shape is kept.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 960, 540, 960, 540)]
    [InlineData(1280, 720, 1120, 630, 1120, 630)]
    [InlineData(1920, 1080, 1440, 810, 1440, 810)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 360, 640, 360)]
    public void A_requested_resolution_scales_the_screen_inside_a_window_that_keeps_its_size(int ww, int wh, int rw, int rh, int sw, int sh)
    {
        var scale = new ScreenScale(ww, wh).Requesting(rw, rh);
        Assert.Equal((sw, sh), (scale.ScreenWidth, scale.ScreenHeight));
        Assert.Equal((ww, wh), (scale.WindowWidth, scale.WindowHeight));
    }

    [Fact]
    public void A_resized_window_keeps_the_chosen_scale()
    {
        var scale = new ScreenScale(1280, 720).Requesting(960, 540).Resized(1920, 1080);
        // 960 / 1280 = 0.75, and 0.75 of 1920 × 1080 is 1440 × 810.
        Assert.Equal((1440, 810), (scale.ScreenWidth, scale.ScreenHeight));
    }

    [Fact]
    public void Window_pixels_map_to_screen_points_with_the_origin_at_the_bottom_left_and_back()
    {
        var scale = new ScreenScale(1280, 720).Requesting(640, 360);
        Assert.Equal(new Vector2(0, 360), scale.WindowToScreen(new Vector2(0, 0)));
        // Window y grows downwards, so 720 is the bottom edge and becomes screen y 0; x is halved
        // by the scale.
        Assert.Equal(new Vector2(320, 0), scale.WindowToScreen(new Vector2(640, 720)));
        var p = new Vector2(123, 456);
        var back = scale.ScreenToWindow(scale.WindowToScreen(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
    }
}
