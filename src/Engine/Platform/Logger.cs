namespace Tessel.Engine;

/// <summary>A host's log: <see cref="Enabled"/> false silences everything, errors included.</summary>
public sealed class Logger
{
    public bool Enabled { get; set; } = true;

    /// <summary>False drops the info lines and keeps warnings and errors: a shipped run speaks only of trouble.</summary>
    public bool InfoEnabled { get; set; } = true;

    /// <summary>Where log lines go (standard error by default, so standard output stays for reports).</summary>
    public TextWriter Output { get; set; } = Console.Error;

    public void Write(string level, string message)
    {
        if (Enabled && (InfoEnabled || level != "info")) Output.WriteLine($"[{level}] {message}");
    }
}
