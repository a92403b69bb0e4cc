using System.Text.RegularExpressions;

namespace Tessel.App;

/// <summary>Paths and system reasons as a player reads them in a message.</summary>
public static partial class PathText
{
    /// <summary>
    /// <paramref name="path"/> with the home folder written "~" where that is the custom (Linux, macOS):
    /// "~/.local/share/Bramblewick/picture.png" rather than the full form.
    /// </summary>
    public static string ForPeople(string path) => ForPeople(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string ForPeople(string path, string home)
    {
        if (OperatingSystem.IsWindows() || home.Length == 0) return path;
        home = home.TrimEnd('/');
        if (path == home) return "~";
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>The system's reason for a failed file operation without the paths it quotes (they are shown apart).</summary>
    public static string Reason(Exception e)
    {
        var reason = QuotedPath().Replace(e.Message, "").Trim();
        return reason.Length > 0 ? reason : e.GetType().Name;
    }

    // .NET quotes the path it failed on: "Access to the path '/x/y' is denied.", "Read-only file system : '/x/y'"
    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();
}
