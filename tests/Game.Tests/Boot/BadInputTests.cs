/*
 * Feeds GameBoot.Run bad flags, folders, saves and assets inside the test process and checks the
 * exit code and the exact error text. Run supplies a replaced environment: an overlay folder for
 * broken assets, a lookup for environment variables, a captured error stream and a window that
 * throws when opened. Both the overlay and the save folder lie below one temporary root, which is
 * deleted after each case. The valid runs in between show that the same setup can also end with
 * success.
 */
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Boot;

/// <summary>Bad flags, environments, assets and a held data folder end a run with one line and an exit code, never a crash.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bw-bad-input").FullName;

    /// <summary>
    /// Only the overlay is created up front. The data folder starts out missing, and tests that
    /// need something in it create it themselves.
    /// </summary>
    public BadInputTests() => Directory.CreateDirectory(Overlay);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The test's own asset files, looked in before the game's.</summary>
    private string Overlay => Path.Combine(root, "assets");
    private string DataFolder => Path.Combine(root, "data");

    /// <summary>
    /// Without a lookup each variable reads as unset, so the machine's real HOME or XDG settings
    /// cannot reach the run. A run that gets as far as opening a window ends in an exception
    /// instead of an exit code.
    /// </summary>
    private (int Exit, string Errors) Run(string[] args, Func<string, string?>? variable = null)
    {
        var errors = new StringWriter();
        var env = new BootEnvironment(GameBoot.AssetsRoot, variable ?? (_ => null), TextWriter.Null, errors) { AssetOverlays = [Overlay] };
        return (GameBoot.Run(args, new UnusedWindow(), env), errors.ToString());
    }

    /// <summary>
    /// The 20 frames bound the run, so a start that succeeds also ends by itself.
    /// </summary>
    private string[] Headless(params string[] args) =>
        ["--headless", "--frames", "20", "--data-dir", DataFolder, .. args];

    /// <summary>Puts <paramref name="bytes"/> over the game's file at <paramref name="path"/>; answers the overlay's file.</summary>
    private string Replace(string path, byte[] bytes)
    {
        // The path is relative to the assets root and must match the game's own, since the overlay
        // is searched by the same path. The full path is returned because error messages name the
        // overlay's file.
        var file = Path.Combine(Overlay, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// Messages are matched as the start of the line, so a row may give only its beginning. With no
    /// --scene the complaint names 01_TitleScene, the scene used by default, and --help with -h
    /// counts as one flag given twice.
    /// </summary>
    public static TheoryData<string[], string> BadFlags() => new()
    {
        { ["--data-dir", ""], "--data-dir needs a path, not an empty text" },
        { ["--data-dir", "a\0b"], "--data-dir takes a path" },
        { ["--stage", "5", "--scene", "DevLookAround"], "--stage needs --scene 03_PlayScene or DevStageView or EditStageScene or EditWorldScene, not \"DevLookAround\"" },
        { ["--stage", "5"], "--stage needs --scene 03_PlayScene or DevStageView or EditStageScene or EditWorldScene, not \"01_TitleScene\"" },
        { ["--frames", "99999999999"], "--frames takes a whole number from 1 to 2147483647, not \"99999999999\"" },
        { ["--frames", "0"], "--frames takes a whole number from 1 to 2147483647, not \"0\"" },
        { ["--headless", "--headless"], "--headless is given twice" },
        { ["--lang", "ja", "--lang", "en"], "--lang is given twice" },
        { ["--help", "-h"], "-h is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void A_bad_flag_is_one_line_and_exit_2_before_anything_is_touched(string[] args, string message)
    {
        var (exit, errors) = Run(args);

        Assert.Equal(GameBoot.EXIT_BAD_FLAGS, exit);
        // Single fails on a second line, which keeps the whole report to one line.
        Assert.StartsWith($"Bramblewick: {message}", Assert.Single(errors.TrimEnd('\n').Split('\n')));
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void A_home_that_does_not_exist_is_exit_1_and_nothing_is_saved_below_the_current_folder()
    {
        var home = Path.Combine(DataFolder, "no-such-home");
        // The listing is taken before the run so that a save written to the current folder by
        // mistake shows up as a difference.
        var before = Directory.GetFileSystemEntries(Environment.CurrentDirectory);

        var (exit, errors) = Run(["--headless", "--frames", "5"], name => name == "HOME" ? home : null);

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        Assert.Contains($"The home folder \"{home}\" (HOME) does not exist", errors);
        Assert.Equal(before, Directory.GetFileSystemEntries(Environment.CurrentDirectory));
    }

    [Fact]
    public void A_relative_xdg_data_home_is_ignored_for_the_default_below_home()
    {
        var home = Directory.CreateDirectory(Path.Combine(DataFolder, "home")).FullName;

        // Both variables are set, but the relative one must lose: the save is expected under
        // .local/share in the home folder, and no folder named relative may appear.
        var (exit, errors) = Run(["--headless", "--frames", "5", "--scene", Define.SCENE_NAME_PLAY],
            name => name switch { "HOME" => home, "XDG_DATA_HOME" => "relative/data", _ => null });

        Assert.True(exit == GameBoot.EXIT_OK, errors);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Bramblewick", Define.SAVE_FILE_NAME)));
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative")));
    }

    [Fact]
    public void A_screenshot_into_a_folder_that_does_not_exist_is_exit_1_before_the_run()
    {
        var shot = Path.Combine(DataFolder, "missing", "shot.png");

        // There is no --headless here, so the folder check has to come before the window opens;
        // otherwise the window throws.
        var (exit, errors) = Run(["--frames", "5", "--screenshot", shot, "--data-dir", DataFolder]);

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        Assert.Contains($"Cannot write the screenshot \"{shot}\": the folder {Path.GetDirectoryName(shot)} does not exist.", errors);
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_refuses_and_touches_nothing()
    {
        // The test itself plays the first game: the lock stays held until the method ends, so the
        // run below meets a folder in use.
        using var first = DataFolderLock.Acquire(DataFolder);

        var (exit, errors) = Run(Headless("--scene", Define.SCENE_NAME_PLAY));

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        Assert.Equal($"Bramblewick: Bramblewick is already running with this save folder ({DataFolder})\n", errors);
        // The lock file of the first holder is the only entry, so the refused run wrote no save.
        Assert.Equal([DataFolderLock.FILE_NAME], Directory.GetFileSystemEntries(DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_folder_is_free_again_once_a_run_has_ended()
    {
        var (exit, errors) = Run(Headless("--scene", Define.SCENE_NAME_PLAY));
        Assert.True(exit == GameBoot.EXIT_OK, errors);

        // Getting the lock is the check itself: the finished run must have released it.
        using var next = DataFolderLock.Acquire(DataFolder);
    }

    [Fact]
    public void A_headless_run_on_a_damaged_save_says_where_it_was_kept_and_plays_on()
    {
        Directory.CreateDirectory(DataFolder);
        // Seventeen zero bytes are a save that cannot be loaded. The run must still succeed, move
        // the bytes to a .damaged- file and end its one error line with that file's path.
        File.WriteAllBytes(Path.Combine(DataFolder, Define.SAVE_FILE_NAME), new byte[17]);

        var (exit, errors) = Run(Headless("--scene", Define.SCENE_NAME_PLAY));

        Assert.Equal(GameBoot.EXIT_OK, exit);
        var kept = Assert.Single(Directory.GetFiles(DataFolder, Define.SAVE_FILE_NAME + ".damaged-*"));
        var line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Bramblewick: Cannot load save data. ", line);
        Assert.EndsWith(kept, line);
    }

    public static TheoryData<string, string, string> BrokenAssets() => new()
    {
        { "a number too large for a float", "machineLayout.position[1]", "the number 1e999 is out of range" },
        { "a list that is null", "envPropLayoutList", "expected an array, not null (an empty list is [])" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_stage_layout_is_exit_1_naming_the_file_and_the_place(string what, string place, string message)
    {
        const string layout = "Data/StageLayoutData001.json";
        var json = File.ReadAllText(Path.Combine(GameBoot.AssetsRoot, layout));
        // The replacements work on the file's text, so they depend on how the layout is written.
        // The first needs the position spelled exactly [0, 8, -1]; the second replaces up to the
        // first closing bracket, so the list must hold no inner array. If the layout changes and
        // nothing matches, the run gets an intact file and the test fails.
        var file = Replace(layout, System.Text.Encoding.UTF8.GetBytes(what.StartsWith("a number")
            ? json.Replace("\"position\": [0, 8, -1]", "\"position\": [0, 1e999, -1]")
            : System.Text.RegularExpressions.Regex.Replace(json, @"""envPropLayoutList"": \[[^\]]*\]", "\"envPropLayoutList\": null")));

        var (exit, errors) = Run(Headless("--scene", Define.SCENE_NAME_PLAY, "--stage", "1"));

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        Assert.Equal($"Bramblewick: {file} at {place}: {message}\n", errors);
    }

    [Fact]
    public void A_sound_whose_data_chunk_claims_2_gigabytes_is_exit_1_naming_the_file()
    {
        var sound = Define.RESOURCES_SE_PLAY_HOLE_IN_ITEM + ".wav";
        var bytes = File.ReadAllBytes(Path.Combine(GameBoot.AssetsRoot, sound));
        // In a WAV file the chunk's four-letter id is followed by its size as a little-endian
        // 32-bit number, hence the offset of 4. The size becomes 2147483639, far more than the
        // bytes that follow.
        var data = bytes.AsSpan().IndexOf("data"u8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(data + 4), int.MaxValue - 8);
        var file = Replace(sound, bytes);

        var (exit, errors) = Run(Headless("--scene", Define.SCENE_NAME_PLAY));

        Assert.Equal(GameBoot.EXIT_START_FAILED, exit);
        Assert.Equal($"Bramblewick: {file}: chunk \"data\" runs past the end of the file\n", errors);
    }

    /// <summary>A launcher window for runs that must end before one opens.</summary>
    private sealed class UnusedWindow : IGameWindow
    {
        public void Run(LaunchOptions options, string dataFolder, Func<IPlatform, GameHost> createHost) =>
            throw new InvalidOperationException("this run should not have opened a window");
    }
}
