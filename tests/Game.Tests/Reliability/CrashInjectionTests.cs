using System.Diagnostics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Reliability;

/// <summary>A saving process killed at any moment leaves a file that loads whole: the old generation or the new.</summary>
[Trait("Category", "Reliability")]
public sealed class CrashInjectionTests : IDisposable
{
    /// <summary>Kills in all; raise them to search harder.</summary>
    private const int KILLS = 240;
    private const int WORKERS = 4;
    private const int SEED = 20261224;
    /// <summary>How long a child saves before it is killed: from at once to some dozens of saves.</summary>
    private const int MAX_KILL_DELAY_MS = 40;

    private readonly string root = Directory.CreateTempSubdirectory("bw-crash").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task Every_surviving_file_loads_as_the_last_saved_generation_or_the_one_after_it()
    {
        var workers = Enumerable.Range(0, WORKERS)
            .Select(w => Task.Run(() => KillRepeatedly(Path.Combine(root, "w" + w), KILLS / WORKERS, new Random(SEED + w))));
        var outcomes = (await Task.WhenAll(workers)).SelectMany(o => o).ToList();

        Assert.Equal(KILLS, outcomes.Count);
        Assert.All(outcomes, o => Assert.True(o.Fault == null, o.Fault));
        // the kills must land while saves run, not only before the first one
        Assert.True(outcomes.Count(o => o.Saves > 0) > KILLS / 2, $"only {outcomes.Count(o => o.Saves > 0)} kills came after a save");
    }

    private sealed record Outcome(int Saves, string? Fault);

    private static List<Outcome> KillRepeatedly(string folder, int kills, Random random)
    {
        Directory.CreateDirectory(folder);
        var outcomes = new List<Outcome>();
        int generation = LoadGeneration(folder, out _);
        for (int i = 0; i < kills; i++)
        {
            var (saved, last) = RunAndKill(folder, random.Next(MAX_KILL_DELAY_MS));
            int before = last ?? generation;
            int now = LoadGeneration(folder, out var error);
            string? fault = error != null ? $"kill {i}: the file does not load: {error}"
                : now != before && now != before + 1 ? $"kill {i}: generation {now}, expected {before} or {before + 1}"
                : Leftovers(folder) is { Length: > 1 } left ? $"kill {i}: more than one file left over: {string.Join(", ", left)}"
                : null;
            outcomes.Add(new Outcome(saved, fault));
            generation = now;
        }
        return outcomes;
    }

    /// <summary>Starts the saving child, lets it save for <paramref name="delayMs"/> once it is ready, and kills it.</summary>
    /// <returns>how many saves it reported, and the last generation it reported</returns>
    private static (int Saves, int? Last) RunAndKill(string folder, int delayMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll"));
        info.ArgumentList.Add(folder);
        using var child = Process.Start(info)!;
        var ready = child.StandardOutput.ReadLine();
        if (ready == null || !ready.StartsWith("ready "))
            throw new InvalidOperationException($"the saving child did not start: {child.StandardError.ReadToEnd()}");
        var lines = new List<string>();
        var reader = Task.Run(() => { for (string? l; (l = child.StandardOutput.ReadLine()) != null;) lines.Add(l); });
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        reader.Wait();
        return (lines.Count, lines.Count > 0 ? int.Parse(lines[^1]) : null);
    }

    private static int LoadGeneration(string folder, out string? error)
    {
        using var host = GameBoot.NewHost(new HeadlessPlatform(folder), TestSettings.Shipped);
        var save = new GameSaveData();
        error = save.Load();
        return save.GetRotation(1);
    }

    // the save file, and at most a temporary one that the next save removes
    private static string[] Leftovers(string folder) =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != Define.SAVE_FILE_NAME).ToArray()!;
}
