namespace Tessel.Boot;

/// <summary>What a run takes from the process it runs in; tests hand in their own.</summary>
/// <param name="AssetsRoot">The resource store, the settings file among it.</param>
/// <param name="Variable">Reads an environment variable (null when it is not set).</param>
/// <param name="Out">The help text and the autopilot's attempt lines.</param>
/// <param name="Errors">The one line that says why a run could not start.</param>
public sealed record BootEnvironment(string AssetsRoot, Func<string, string?> Variable, TextWriter Out, TextWriter Errors)
{
    /// <summary>
    /// Folders looked in before <see cref="AssetsRoot"/> for every resource but the settings (a test's own files
    /// over the game's); none by default.
    /// </summary>
    public IReadOnlyList<string> AssetOverlays { get; init; } = [];

    /// <summary>The host's stacked resource roots: the overlays, then the store.</summary>
    public string[] AssetRoots => [.. AssetOverlays, AssetsRoot];

    /// <summary>The assets beside the binaries, the real environment, standard output and error.</summary>
    public static BootEnvironment OfProcess() =>
        new(GameBoot.AssetsRoot, Environment.GetEnvironmentVariable, Console.Out, Console.Error);
}
