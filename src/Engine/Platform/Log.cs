namespace Tessel.Engine;

/// <summary>
/// The current host's log (see <see cref="Logger"/>). Lines written while no host runs on this flow, before the
/// first one starts or after the last one ends, go to standard error.
/// </summary>
public static class Log
{
    public static bool Enabled
    {
        get => GameHost.Current.Logger.Enabled;
        set => GameHost.Current.Logger.Enabled = value;
    }

    public static TextWriter Output
    {
        get => GameHost.Current.Logger.Output;
        set => GameHost.Current.Logger.Output = value;
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static readonly Logger Hostless = new();

    private static void Write(string level, string message) => (GameHost.TryGetCurrent()?.Logger ?? Hostless).Write(level, message);
}
