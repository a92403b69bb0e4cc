using System.Diagnostics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The operating system and the window as the game sees them. The game's screen is the window scaled by the
/// resolution it asked for (<see cref="ScreenScale"/>); asking for a new resolution never resizes the window.
/// Screenshots are taken at the end of the frame's drawing; a relative path is taken inside the data folder.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly List<string> _screenshots = new();
    private (int Width, int Height, bool FullScreen)? _pendingResolution;

    public DesktopPlatform(string persistentDataPath, int windowWidth, int windowHeight)
    {
        PersistentDataPath = persistentDataPath;
        Scale = new ScreenScale(windowWidth, windowHeight);
    }

    public PlatformKind Kind => DataFolder.CurrentKind;
    public string PersistentDataPath { get; }
    public string SystemLanguage { get; } = DataFolder.CurrentLanguage;
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The player's frame rate setting (null: none; 0: no cap).</summary>
    public int? FrameRateSetting { get; init; }

    /// <summary>The display's refresh rate in Hz (0 when it is not known); the window keeps it up to date.</summary>
    public int RefreshRate { get; set; }

    /// <summary>Frames per second the window draws at most now, 0 for no cap.</summary>
    public int FrameRateCap => Desktop.FrameRateCap.Resolve(FrameRateSetting, TargetFrameRate, RefreshRate);
    public bool QuitRequested { get; private set; }

    /// <summary>The window and the part of it the game's screen takes.</summary>
    public ScreenScale Scale { get; private set; }

    public int ScreenWidth => Scale.ScreenWidth;
    public int ScreenHeight => Scale.ScreenHeight;
    public bool FullScreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Set when the game asks to change between windowed and full screen; the window applies it.</summary>
    public bool FullScreenToggleWanted { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen, int refreshRate) => _pendingResolution = (width, height, fullScreen);

    public void ApplyPendingResolution()
    {
        if (_pendingResolution is not { } r) return;
        _pendingResolution = null;
        Scale = Scale.Requesting(r.Width, r.Height);
        if (r.FullScreen != FullScreen) FullScreenToggleWanted = true;
    }

    /// <summary>The window now has this size in pixels (a resize or a change to or from full screen).</summary>
    public void WindowResized(int width, int height)
    {
        if (width > 0 && height > 0) Scale = Scale.Resized(width, height);
    }

    public void FullScreenToggled() => FullScreenToggleWanted = false;

    /// <summary>
    /// Hands the link to the desktop's default handler (xdg-open, open, or the Windows shell) as one argument, never
    /// through a shell; a link that is not an absolute address, or that no handler takes, gives a log line.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"Not opening \"{url}\": it is not an absolute address.");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    public void CaptureScreenshot(string path) => _screenshots.Add(ResolveScreenshotPath(path));

    /// <summary>Where a screenshot asked for as <paramref name="path"/> is written.</summary>
    public string ResolveScreenshotPath(string path) => Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(PersistentDataPath, path));

    /// <summary>Screenshots asked for since the last call (null when none); the renderer writes them when the frame is drawn.</summary>
    internal string[]? TakeScreenshotRequests()
    {
        if (_screenshots.Count == 0) return null;
        var due = _screenshots.ToArray();
        _screenshots.Clear();
        return due;
    }
}
