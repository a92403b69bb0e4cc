namespace Tessel.Engine;

/// <summary>The user's data folder for an application, by operating system.</summary>
public static class DataFolder
{
    /// <summary>The folder of <paramref name="appName"/> below the user's data folder, as the system's rules place it.</summary>
    /// <param name="variable">reads an environment variable (null when it is not set); the process's by default</param>
    /// <exception cref="DirectoryNotFoundException">there is no usable home folder to put it in</exception>
    public static string For(string appName, Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored
        var xdg = variable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, appName);
        var home = Home(variable);
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", appName)
            : Path.Combine(home, ".local", "share", appName);
    }

    // A missing or relative home would put the save below the current folder, where the next run would not find it.
    private static string Home(Func<string, string?> variable)
    {
        var home = variable("HOME") is { Length: > 0 } set ? set : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!Path.IsPathFullyQualified(home) || !Directory.Exists(home))
            throw new DirectoryNotFoundException(
                $"The home folder \"{home}\" (HOME) does not exist, so there is no data folder: set HOME, or give --data-dir DIR.");
        return home;
    }

    public static PlatformKind CurrentKind =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows :
        OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    public static string CurrentLanguage =>
        System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is { Length: 2 } l && l != "iv"
            ? l
            : (Environment.GetEnvironmentVariable("LANG") is { Length: >= 2 } lang ? lang[..2] : "en");
}
