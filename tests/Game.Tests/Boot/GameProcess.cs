/*
 * Starts the game through dotnet, waits for it to end and returns its exit code with all it wrote
 * to both streams.
 */
using System.Diagnostics;

namespace Game.Tests.Boot;

/// <summary>Runs the built game (Bramblewick.dll beside the tests) as its own process.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>Runs the game with <paramref name="environment"/>'s variables set on top of this process's.</summary>
    public static Result Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // Redirected streams and added variables both need UseShellExecute off.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bramblewick.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait. If nobody emptied the pipes, a game that writes a lot
        // would block on a full one and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // After two minutes the whole process tree is killed, so no child outlives the failed
            // test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
