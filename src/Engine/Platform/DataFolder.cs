namespace Tessel.Engine;

/// <summary>The user's data folder for an application, by operating system.</summary>
public static class DataFolder
{
    public static string For(string appName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", appName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, appName);
    }

    public static PlatformKind CurrentKind =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows :
        OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    public static string CurrentLanguage =>
        System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is { Length: 2 } l && l != "iv"
            ? l
            : (Environment.GetEnvironmentVariable("LANG") is { Length: >= 2 } lang ? lang[..2] : "en");
}
