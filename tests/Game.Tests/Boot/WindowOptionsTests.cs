/*
 * Checks how LaunchOptions.Parse reads the window size, the full-screen flag and the frame rate
 * cap, and which combinations it refuses. No window is opened: the tests look at the parsed
 * options or at the text of the ArgumentException.
 */
using Tessel.Boot;

namespace Game.Tests.Boot;

public sealed class WindowOptionsTests
{
    /// <summary>
    /// Without flags the size is 1280x720 in a window. The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1280, 720, false)]
    [InlineData(new[] { "--window", "1920x1080" }, 1920, 1080, false)]
    [InlineData(new[] { "--window", "800X600", "--fullscreen" }, 800, 600, true)]
    public void Opens_the_window_at_the_asked_size(string[] args, int width, int height, bool fullScreen)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Equal((width, height, fullScreen), (o.WindowWidth, o.WindowHeight, o.FullScreen));
    }

    /// <summary>
    /// Null means that no cap was asked for, and it stays distinct from an explicit 0, which is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps", "144" }, 144)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    public void Takes_the_frame_rate_cap(string[] args, int? expected) => Assert.Equal(expected, LaunchOptions.Parse(args).FrameRate);

    /// <summary>
    /// "100x100" is well formed but under the minimum size. The two screenshot rows differ in the
    /// missing part: first the frame count, then the window.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps", "-1" }, "--fps takes frames per second from 0")]
    [InlineData(new[] { "--fps", "fast" }, "not \"fast\"")]
    [InlineData(new[] { "--window", "big" }, "--window takes a size like 1280x720")]
    [InlineData(new[] { "--window", "100x100" }, "at least 320x180")]
    [InlineData(new[] { "--window", "1280x720x3" }, "--window takes a size")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "--screenshot needs the window")]
    public void Refuses_window_flags_it_cannot_follow(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.Contains(message, error.Message);
    }
}
