using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// How the game's screen (the resolution the 3D view is drawn at, what <see cref="Screen"/> reports) sits in the
/// window: the window keeps its size, the screen is the window scaled by <see cref="Scale"/> (at most 1) and is
/// stretched back over the whole window when drawn.
/// </summary>
public readonly record struct ScreenScale(int WindowWidth, int WindowHeight, float Scale = 1f)
{
    public int ScreenWidth => Math.Max(1, (int)MathF.Round(WindowWidth * Scale));
    public int ScreenHeight => Math.Max(1, (int)MathF.Round(WindowHeight * Scale));

    /// <summary>The scale that shows a requested screen size in this window (never above 1: the window is the most).</summary>
    public ScreenScale Requesting(int width, int height)
    {
        if (width <= 0 || height <= 0 || WindowWidth <= 0 || WindowHeight <= 0) return this with { Scale = 1f };
        float scale = MathF.Min((float)width / WindowWidth, (float)height / WindowHeight);
        return this with { Scale = Math.Clamp(scale, 0.1f, 1f) };
    }

    /// <summary>The same scale in a window of a new size.</summary>
    public ScreenScale Resized(int windowWidth, int windowHeight) => this with { WindowWidth = windowWidth, WindowHeight = windowHeight };

    /// <summary>A window pixel (origin top left, y down) as a screen point (origin bottom left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) =>
        new(window.X * ScreenWidth / WindowWidth, (WindowHeight - window.Y) * ScreenHeight / WindowHeight);

    /// <summary>A screen point (origin bottom left) as a window pixel (origin top left).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(screen.X * WindowWidth / ScreenWidth, WindowHeight - screen.Y * WindowHeight / ScreenHeight);
}
