/*
 * Starts the built game as a process of its own with no display to reach, then checks its exit
 * code and the advice on standard error. The child gets its own environment, so the display
 * variables can be changed without touching the test run.
 */
using System.Diagnostics;

namespace Game.Tests.Boot;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public async Task Without_a_display_the_game_says_so_and_points_to_the_headless_and_virtual_display_ways(string? display)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bramblewick.dll"));
        foreach (var a in new[] { "--frames", "5", "--data-dir", Directory.CreateTempSubdirectory("bw-nodisplay").FullName }) info.ArgumentList.Add(a);
        // Both cases drop WAYLAND_DISPLAY, so that a Wayland session on the test machine cannot
        // supply the window.
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // Reading to the end before waiting for the exit keeps a full error pipe from blocking the
        // child.
        var errors = await process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("Cannot open a window", errors);
        Assert.Contains("--headless", errors);
        Assert.Contains("xvfb-run", errors);
    }
}
