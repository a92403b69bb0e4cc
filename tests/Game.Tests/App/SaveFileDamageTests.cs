/*
 * Puts damaged, tampered or unusual files where the save belongs and checks what Load reports and
 * leaves behind. Load returns null on success and otherwise a message made of a fixed heading, the
 * reason and the path of the copy set aside. The bad file is moved to a name with a .damaged-
 * suffix, so the next save cannot overwrite it. Files are made with SaveCipher, so their contents
 * do not depend on the game's own writing code.
 */
using Game.Tests.Fixtures;
using Tessel.App;

namespace Game.Tests.App;

public class SaveFileDamageTests
{
    private const string LOAD_ERROR = "Cannot load save data.\n\n";

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // This text has no check line, which is accepted, so the cases cut from it fail for their
        // damage and not for a missing check.
        var whole = SaveCipher.Encrypt("[RANDOM]\t123\n[QUALITY]\t50\n[LANGUAGE]\t0\n[OPENING]\t1\n[STAGE_CNT]\t21\n" +
                                       "[SCORE]\t1,1,1\n[ROTATION]\t90,180\n");
        // The clone keeps the sound bytes intact for the cases below that slice them.
        var badPadding = (byte[])whole.Clone();
        // Changing one cipher byte garbles the whole last block on decryption, padding included.
        badPadding[^1] ^= 0x5A;
        var random = new byte[64];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(20240611).NextBytes(random);
        // The first cases break the encrypted bytes. The later ones decrypt well and fail on their
        // text, such as 4294967296, which is 2 to the power of 32 and does not fit an int.
        return new TheoryData<string, byte[]>
        {
            { "an empty file", [] },
            { "not whole blocks (17 bytes)", whole[..17] },
            { "cut inside a block", whole[..(whole.Length - 5)] },
            { "cut at a block boundary", whole[..(whole.Length - 16)] },
            { "bad padding", badPadding },
            { "random bytes", random },
            { "a letter for a number", SaveCipher.Encrypt("[RANDOM]\t1\n[OPENING]\tx\n") },
            { "a known tag without a value", SaveCipher.Encrypt("[RANDOM]\n") },
            { "an empty value", SaveCipher.Encrypt("[STAGE_CNT]\t\n") },
            { "a number beyond 32 bits", SaveCipher.Encrypt("[STAGE_CNT]\t4294967296\n") },
            { "a letter in a list", SaveCipher.Encrypt("[SCORE]\t1,a,1\n") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_load_error_with_what_went_wrong_and_is_kept_aside_byte_for_byte(string damage, byte[] file)
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        File.WriteAllBytes(app.SaveFile, file);

        var message = new GameSaveData().Load();

        // Assert.True is used so that a failure names the damage case.
        Assert.True(message != null, damage);
        Assert.StartsWith(LOAD_ERROR, message);
        var reason = message[LOAD_ERROR.Length..];
        Assert.False(string.IsNullOrWhiteSpace(reason), damage);
        // Lines of a stack trace begin this way, and the message is meant for a player.
        Assert.DoesNotContain("   at ", reason);
        var kept = Assert.Single(DamagedCopies(app));
        Assert.Matches(@"\.damaged-\d{8}-\d{6}$", kept);
        Assert.Contains(kept, message);
        Assert.Equal(file, File.ReadAllBytes(kept));
        // The file was moved rather than copied, which leaves the path free for a fresh save.
        Assert.False(File.Exists(app.SaveFile));
    }

    [Fact]
    public void A_bad_line_keeps_what_came_before_it_and_new_game_values_for_the_rest()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        File.WriteAllBytes(app.SaveFile,
            SaveCipher.Encrypt("[RANDOM]\t5\n[QUALITY]\t50\n[OPENING]\tx\n[STAGE_CNT]\t3\n[SCORE]\t1\n"));
        var save = new GameSaveData();

        var message = save.Load();

        Assert.StartsWith(LOAD_ERROR + "The input string 'x' was not in a correct format.\n\n", message);
        // Lines take effect one by one until the first bad one, so the random number and quality
        // before [OPENING] are kept.
        Assert.Equal(5, save.myData.randomId);
        Assert.Equal(GameSaveData.QualityType.Middle, save.GetQuality());
        Assert.False(save.GetOpeningFlg());
        // The 3 after the bad line was not read. Had it been, the stage count would look older and
        // new stages would be announced.
        Assert.False(save.IsIncreasedStageCount());
        Assert.Equal(0, save.GetScore(1));
    }

    [Fact]
    public void The_next_save_writes_a_fresh_file_beside_the_kept_one_and_a_second_damage_is_kept_too()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // Zeros of any length that is not a multiple of 16 cannot be decrypted, and the odd length
        // later tells the copies apart.
        File.WriteAllBytes(app.SaveFile, new byte[17]);
        var save = new GameSaveData();
        Assert.NotNull(save.Load());

        Assert.Null(save.Save());
        Assert.Null(new GameSaveData().Load());

        // within the same second: the second copy gets a name of its own
        File.WriteAllBytes(app.SaveFile, new byte[33]);
        Assert.NotNull(new GameSaveData().Load());
        // The lengths identify the two copies, and sorting them removes the dependence on the
        // order of the folder listing.
        Assert.Equal([17, 33], DamagedCopies(app).Select(f => new FileInfo(f).Length).Order());
    }

    /// <summary>
    /// An empty replacement tells the test to change the check line instead of the score line.
    /// </summary>
    public static TheoryData<string, string> ChecksThatFail() => new()
    {
        { "a changed score", "[SCORE]\t9,1,1\n" },
        { "a changed check", "" },
    };

    [Theory]
    [MemberData(nameof(ChecksThatFail))]
    public void A_file_whose_check_line_does_not_match_fails_as_damaged_and_imports_nothing(string damage, string replacement)
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var saved = new GameSaveData();
        saved.SetScore(1, 1);
        Assert.Null(saved.Save());
        var text = System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(app.SaveFile)));
        var scoreLine = text.Split('\n').Single(l => l.StartsWith("[SCORE]"));
        // The tag and tab take 8 characters, so index 8 is the first hex digit of the check. A 0
        // becomes 1 and anything else becomes 0, which guarantees a different digit.
        var tampered = replacement.Length > 0
            ? text.Replace(scoreLine + "\n", replacement)
            : (text[8] == '0' ? "[CHECK]\t1" : "[CHECK]\t0") + text[9..];
        // Encrypting again with the right key makes the file decrypt well, so the check is what
        // has to reject it.
        File.WriteAllBytes(app.SaveFile, SaveCipher.Encrypt(tampered));
        var save = new GameSaveData();

        var message = save.Load();

        Assert.True(message != null, damage);
        Assert.StartsWith(LOAD_ERROR + "The save file is damaged", message);
        // Both tampered files hold a score for stage 1, so a zero shows that the check comes
        // before any line is imported.
        Assert.Equal(0, save.GetScore(1));
        Assert.Single(DamagedCopies(app));
    }

    [Fact]
    public void A_file_without_a_check_line_from_an_older_version_loads_as_before()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        File.WriteAllBytes(app.SaveFile, SaveCipher.Encrypt("[RANDOM]\t1\n[SCORE]\t1,1\n"));
        var save = new GameSaveData();

        Assert.Null(save.Load());

        Assert.Equal(1, save.GetScore(2));
        Assert.Empty(DamagedCopies(app));
    }

    /// <summary>
    /// Each row has a name, an action that creates the entry at the save path, and a part of the
    /// expected reason. Setting the length makes a 62,914,560 byte file without writing its
    /// contents.
    /// </summary>
    public static TheoryData<string, Action<string>, string> HostileFiles() => new()
    {
        { "a pipe", MakePipe, "not a regular file" },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero"), "not a regular file" },
        { "a 60 MB file", path => { using var f = File.Create(path); f.SetLength(60 << 20); }, "larger than a save can be" },
        { "a link to nothing", path => File.CreateSymbolicLink(path, path + ".gone"), "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_save_file_that_is_no_regular_file_or_is_huge_is_turned_down_without_reading_it(string what, Action<string> make, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // The path has to be free, since mkfifo and the creation of a link fail on an existing
        // entry.
        File.Delete(app.SaveFile);
        make(app.SaveFile);
        var save = new GameSaveData();

        var message = save.Load();

        Assert.True(message != null, what);
        Assert.StartsWith(LOAD_ERROR, message);
        Assert.Contains(reason, message);
        Assert.Single(DamagedCopies(app));
    }

    [Fact]
    public void A_link_to_a_sound_save_is_followed()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var saved = new GameSaveData();
        saved.SetScore(1, 1);
        Assert.Null(saved.Save());
        // The real save moves aside and a link takes its place, so a link is refused for what it
        // leads to and not for being one.
        File.Move(app.SaveFile, app.SaveFile + ".real");
        File.CreateSymbolicLink(app.SaveFile, app.SaveFile + ".real");
        var save = new GameSaveData();

        Assert.Null(save.Load());

        Assert.Equal(1, save.GetScore(1));
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // A failed mkfifo stops the test here, before a missing pipe could be mistaken for a first
        // run.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Lists entries of every kind, so pipes and links that were set aside are counted like files.
    /// </summary>
    private static string[] DamagedCopies(GameTestHost app) =>
        Directory.GetFileSystemEntries(app.DataFolder, Define.SAVE_FILE_NAME + ".damaged-*");

    [Fact]
    public void The_load_error_speaks_the_language_of_the_save_data()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // The language is set on the shared save data, not on the new record that does the
        // loading, and the message follows the shared one.
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        File.WriteAllBytes(app.SaveFile, new byte[17]);

        Assert.StartsWith("セーブデータ読み込みエラー。\n\n", new GameSaveData().Load());
    }
}
