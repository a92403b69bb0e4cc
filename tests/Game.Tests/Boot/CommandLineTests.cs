namespace Game.Tests.Boot;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_the_flags_and_exits_cleanly()
    {
        var run = GameProcess.Run("--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--headless", "--frames", "--scene", "--data-dir", "--lang ja|en", "--help" })
            Assert.Contains(flag, run.Output);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number above 0, not \"ten\"")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    public void A_bad_command_line_names_the_fault_and_exits_with_2(string[] args, string message)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void An_unknown_scene_ends_the_run_with_a_clear_message_and_exit_code_1()
    {
        var data = Directory.CreateTempSubdirectory("bw-data").FullName;
        var run = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data, "--scene", "NoSuchScene");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Scene not found: \"NoSuchScene\"", run.Errors);
    }
}
