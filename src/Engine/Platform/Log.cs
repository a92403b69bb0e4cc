namespace Tessel.Engine;

/// <summary>The engine's log; <see cref="Enabled"/> false silences everything, errors included.</summary>
public static class Log
{
    public static bool Enabled { get; set; } = true;

    /// <summary>Where log lines go (standard error by default, so standard output stays for reports).</summary>
    public static TextWriter Output { get; set; } = Console.Error;

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        if (Enabled) Output.WriteLine($"[{level}] {message}");
    }
}
