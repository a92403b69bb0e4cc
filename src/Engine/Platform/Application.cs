/*
 * Forwards to the platform and settings of GameHost.Current, which is looked up again on every
 * access, so a change of current host takes effect at once.
 */
namespace Tessel.Engine;

/// <summary>The current host's platform services, for code that has no host at hand.</summary>
public static class Application
{
    private static IPlatform Platform => GameHost.Current.Platform;

    public static PlatformKind Kind => Platform.Kind;
    public static string PersistentDataPath => Platform.PersistentDataPath;
    public static string SystemLanguage => Platform.SystemLanguage;
    /// <summary>
    /// Read from the host's settings, unlike its neighbours, which ask the platform.
    /// </summary>
    public static string Identifier => GameHost.Current.Settings.Identifier;

    public static int TargetFrameRate
    {
        get => Platform.TargetFrameRate;
        set => Platform.TargetFrameRate = value;
    }

    public static void OpenUrl(string url) => Platform.OpenUrl(url);
    public static void Quit() => Platform.Quit();
    public static void CaptureScreenshot(string path) => Platform.CaptureScreenshot(path);
}
