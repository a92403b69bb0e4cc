namespace Tessel.Engine;

/// <summary>What the operating system or window offers the game. The desktop backend and the headless host implement it.</summary>
public interface IPlatform
{
    PlatformKind Kind { get; }
    /// <summary>Width and height in pixels of the game's screen (the 3D view's resolution).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool FullScreen { get; }
    /// <summary>Asks for a screen resolution; applied at the end of the frame, so sizes change from a later frame.</summary>
    void SetResolution(int width, int height, bool fullScreen, int refreshRate);
    void ApplyPendingResolution();
    string PersistentDataPath { get; }
    /// <summary>Two-letter ISO language of the system ("ja", "en", ...).</summary>
    string SystemLanguage { get; }
    int TargetFrameRate { get; set; }
    void OpenUrl(string url);
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Saves the last drawn frame as a PNG at <paramref name="path"/> (overwriting it).</summary>
    void CaptureScreenshot(string path);
}
