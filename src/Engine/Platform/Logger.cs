namespace Tessel.Engine;

/// <summary>A host's log: <see cref="Enabled"/> false silences everything, errors included.</summary>
public sealed class Logger
{
    public bool Enabled { get; set; } = true;

    /// <summary>Where log lines go (standard error by default, so standard output stays for reports).</summary>
    public TextWriter Output { get; set; } = Console.Error;

    public void Write(string level, string message)
    {
        if (Enabled) Output.WriteLine($"[{level}] {message}");
    }
}
