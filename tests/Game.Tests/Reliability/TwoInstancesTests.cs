/*
 * Starts the game as a real child process on a temporary data folder, then runs a second one on
 * the same folder while the first is alive. Separate processes are needed because the lock belongs
 * to a process and must go when that process is killed. The order matters: wait for the first
 * save, try the second game, kill the first, then run once more.
 */
using System.Diagnostics;
using Game.Tests.Boot;
using Tessel.App;
using Tessel.Boot;

namespace Game.Tests.Reliability;

/// <summary>Two games on one data folder: the second refuses before it touches anything.</summary>
[Trait("Category", "Reliability")]
public sealed class TwoInstancesTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("bw-two").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_second_game_on_a_folder_says_the_first_is_running_and_exits_1_and_the_folder_is_free_once_the_first_is_killed()
    {
        var save = Path.Combine(data, Define.SAVE_FILE_NAME);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No frame limit is passed, unlike in the later runs, so this game keeps going until it is
        // killed.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Bramblewick.dll"), "--headless", "--scene", Define.SCENE_NAME_PLAY, "--data-dir", data })
            info.ArgumentList.Add(a);
        using var first = Process.Start(info)!;
        try
        {
            // the first run has its lock once its save is written
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(save) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            Assert.True(File.Exists(save), "the first game did not start");
            // Taken before the second game starts, to show afterwards that it left the save
            // untouched.
            var before = File.ReadAllBytes(save);

            var second = GameProcess.Run("--headless", "--frames", "5", "--scene", Define.SCENE_NAME_PLAY, "--data-dir", data);

            Assert.Equal(1, second.ExitCode);
            Assert.Equal($"Bramblewick: Bramblewick is already running with this save folder ({data}){Environment.NewLine}", second.Errors);
            Assert.Equal(before, File.ReadAllBytes(save));
        }
        finally
        {
            // Done in finally so that a failed assertion leaves no game running. The wait matters
            // as well: the run below needs the lock released, and Dispose deletes the folder.
            first.Kill();
            first.WaitForExit();
        }

        // the system drops a dead game's lock
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "5", "--scene", Define.SCENE_NAME_PLAY, "--data-dir", data).ExitCode);
        // The lock file is still there after the last game has ended, so its presence alone does
        // not mean that the folder is in use.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FILE_NAME)));
    }
}
