namespace Tessel.Engine.Desktop;

/// <summary>How the desktop window opens and how long it runs.</summary>
/// <param name="Frames">Frames to run before closing; null runs until the player quits.</param>
/// <param name="ScreenshotPath">With <paramref name="Frames"/>: the PNG file the last frame is saved to.</param>
/// <param name="FrameRate">Frames per second at most (0: no cap); null follows the game and the display (<see cref="FrameRateCap"/>).</param>
public sealed record DesktopOptions(
    string Title = "Bramblewick",
    int Width = 1280,
    int Height = 720,
    bool FullScreen = false,
    int? Frames = null,
    string? ScreenshotPath = null,
    int? FrameRate = null);
