/*
 * Starts the built game as its own process and checks what a caller at the command line gets: exit
 * code, printed text and the save left on disk. Exit code 0 is a clean end, 1 a failed start and 2
 * a command line that cannot be read.
 */
using Game.Tests.App;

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
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number from 1 to 2147483647, not \"ten\"")]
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
        // The flags themselves are well formed, so this is a failed start with code 1, not a flag
        // error with code 2.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Scene not found: \"NoSuchScene\"", run.Errors);
    }

    [Fact]
    public void A_first_start_writes_the_new_game_save_that_the_plain_cipher_reads_as_a_check_and_seven_lines()
    {
        var data = Directory.CreateTempSubdirectory("bw-data").FullName;
        var run = GameProcess.Run("--headless", "--frames", "30", "--data-dir", data, "--scene", "03_PlayScene");
        Assert.Equal(0, run.ExitCode);

        var text = System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(Path.Combine(data, "bramblewick_save.sav"))));
        var zeros = string.Join(",", Enumerable.Repeat("0", 22));
        // The anchors fix the order and number of the lines. Only the 64 hex digits of the check
        // and the random number may vary; both lists must be 22 zeros. Doubled braces stand for
        // single ones in an interpolated string.
        Assert.Matches($"^\\[CHECK\\]\t[0-9a-f]{{64}}\n\\[RANDOM\\]\t\\d+\n\\[QUALITY\\]\t0\n\\[LANGUAGE\\]\t0\n\\[OPENING\\]\t0\n\\[STAGE_CNT\\]\t21\n" +
                       $"\\[SCORE\\]\t{zeros}\n\\[ROTATION\\]\t{zeros}\n$", text);
    }
}
