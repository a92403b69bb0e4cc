/*
 * Stands in for a window by keeping its state in plain properties. SetResolution only parks a
 * request in _pending; the screen properties change when ApplyPendingResolution runs, so code in
 * between still reads the old size. Opened links and a wish to quit are recorded and have no other
 * effect here.
 */
namespace Tessel.Engine;

/// <summary>No window: a screen of a fixed size, screenshots refused, quitting only recorded.</summary>
public sealed class HeadlessPlatform(string dataPath, int width = 1280, int height = 720) : IPlatform
{
    private (int W, int H, bool Full)? _pending;

    public PlatformKind Kind { get; set; } = DataFolder.CurrentKind;
    public int ScreenWidth { get; private set; } = width;
    public int ScreenHeight { get; private set; } = height;
    public bool FullScreen { get; private set; }
    public string PersistentDataPath { get; } = dataPath;
    public string SystemLanguage { get; set; } = "en";
    public int TargetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Every resolution asked for, in order (tests read it).</summary>
    public List<(int Width, int Height)> ResolutionRequests { get; } = new();

    public void SetResolution(int w, int h, bool fullScreen, int refreshRate)
    {
        ResolutionRequests.Add((w, h));
        // A later request replaces one not yet applied: after 800×600 and then 1024×768 only the
        // second takes effect, though ResolutionRequests lists both.
        _pending = (w, h, fullScreen);
    }

    public void ApplyPendingResolution()
    {
        if (_pending is not { } p) return;
        (ScreenWidth, ScreenHeight, FullScreen) = p;
        _pending = null;
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;

    public void CaptureScreenshot(string path) =>
        throw new InvalidOperationException("Screenshots need a window: the headless host draws nothing.");
}
