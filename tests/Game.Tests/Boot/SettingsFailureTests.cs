/*
 * Checks that a run with an unusable save key or no settings file stops at the start with one
 * error line and exit code 1. The first test calls GameBoot.Run in process, with a BootEnvironment
 * that supplies the assets folder, the variables and the error writer. The second starts the built
 * game and passes the short key as a real environment variable. Both work in a temporary root that
 * Dispose deletes.
 */
using System.Text.Json.Nodes;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Boot;

/// <summary>A run whose settings cannot be used ends before any host exists, with exit code 1 and one line.</summary>
public sealed class SettingsFailureTests : IDisposable
{
    /// <summary>
    /// Has 15 characters, one short of the required 16, so the length is what the error message
    /// reports.
    /// </summary>
    private const string SHORT_KEY = "mondaz70846kvr3";

    private readonly string root = Directory.CreateTempSubdirectory("bw-settings").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Assets => Path.Combine(root, "assets");
    private string Data => Path.Combine(root, "data");
    private string SettingsFile => Path.Combine(Assets, AppSettings.RESOURCE_PATH + ".json");

    [Theory]
    [InlineData("file")]
    [InlineData("environment")]
    [InlineData("missing file")]
    public void A_bad_or_missing_setting_ends_the_run_with_exit_1_and_one_line_naming_its_source_and_the_setting(string fault)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        // One fault at a time: the file gets the short key only in the "file" case. In the
        // "environment" case it keeps the shipped key, so the error can only come from the
        // variable.
        if (fault != "missing file") WriteSettings(saveKey: fault == "file" ? SHORT_KEY : null);
        var errors = new StringWriter();
        var environment = new BootEnvironment(Assets, name => fault == "environment" && name == "BRAMBLEWICK_SAVE_KEY" ? SHORT_KEY : null,
            TextWriter.Null, errors);

        int exit = GameBoot.Run(["--headless", "--frames", "5", "--data-dir", Data], new NoWindow(), environment);

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        // Empty entries are dropped, so the closing line break does not count as a second line.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Bramblewick: " + (fault == "environment" ? "BRAMBLEWICK_SAVE_KEY" : SettingsFile) + ": ", line);
        Assert.Contains(fault == "missing file" ? "cannot read the settings" : "\"saveKey\") must be 16 ASCII characters, not 15", line);
        // The test itself never creates this folder, so its existence would mean that the run got
        // as far as its save data.
        Assert.False(Directory.Exists(Data), "a run that cannot start must not touch the data folder");
    }

    [Fact]
    public void The_built_game_refuses_a_short_key_from_the_environment_with_exit_1_and_one_line()
    {
        var run = GameProcess.Run(new Dictionary<string, string> { ["BRAMBLEWICK_SAVE_KEY"] = SHORT_KEY },
            "--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Bramblewick: BRAMBLEWICK_SAVE_KEY: the save key (\"saveKey\") must be 16 ASCII characters, not 15.{Environment.NewLine}",
            run.Errors);
    }

    /// <summary>The shipped settings, with the save key replaced when one is given.</summary>
    private void WriteSettings(string? saveKey)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.AssetsRoot, AppSettings.RESOURCE_PATH + ".json")))!;
        if (saveKey != null) json["saveKey"] = saveKey;
        File.WriteAllText(SettingsFile, json.ToJsonString());
    }

    /// <summary>A launcher window that a headless run never opens.</summary>
    private sealed class NoWindow : IGameWindow
    {
        /// <summary>
        /// Throwing here makes a run that wrongly opens the window fail the test instead of passing
        /// unnoticed.
        /// </summary>
        public void Run(LaunchOptions options, string dataFolder, Func<IPlatform, GameHost> createHost) =>
            throw new InvalidOperationException("a headless run opened the window");
    }
}
