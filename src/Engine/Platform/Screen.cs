/*
 * Passes size reads and resolution requests to the current host's platform and keeps no copy, so a
 * size read right after SetResolution can still be the old one.
 */
namespace Tessel.Engine;

/// <summary>The current host's screen size and resolution requests.</summary>
public static class Screen
{
    private static IPlatform Platform => GameHost.Current.Platform;

    public static int Width => Platform.ScreenWidth;
    public static int Height => Platform.ScreenHeight;
    public static bool FullScreen => Platform.FullScreen;

    public static void SetResolution(int width, int height, bool fullScreen, int refreshRate = 0) =>
        Platform.SetResolution(width, height, fullScreen, refreshRate);
}
