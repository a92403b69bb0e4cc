/*
 * Fixes the exact contents of the save file and the way it is replaced on disk. The text is a
 * check line followed by seven tagged lines, encrypted as a whole, and the tests decrypt it with
 * SaveCipher and compute the check themselves. Save writes a temporary file and renames it over
 * the old one, so the failure tests break the write or the rename and look at what remains. Save
 * and Load return null on success and a message on failure.
 */
using System.Security.Cryptography;
using System.Text;
using Game.Tests.Fixtures;
using Tessel.App;

namespace Game.Tests.App;

public class SaveFileFormatTests
{
    /// <summary>
    /// One zero for each of the 22 stages, as a new game has for both scores and rotations.
    /// </summary>
    private static readonly string ZEROS = string.Join(",", Enumerable.Repeat("0", 22));

    [Fact]
    public void New_game_on_a_japanese_system_is_saved_as_a_check_line_and_the_seven_lines_encrypted_with_the_plain_cipher()
    {
        using var app = new GameTestHost(systemLanguage: "ja");
        app.LoadBareScene("SceneA");
        var save = new GameSaveData();

        Assert.Null(save.Save());

        var file = File.ReadAllBytes(app.SaveFile);
        // The cipher works in blocks of 16 bytes and pads the last one.
        Assert.Equal(0, file.Length % 16);
        // The random number is read after Save, because saving draws a new one.
        var expected = $"[RANDOM]\t{save.myData.randomId}\n[QUALITY]\t0\n[LANGUAGE]\t1\n[OPENING]\t0\n[STAGE_CNT]\t21\n" +
                       $"[SCORE]\t{ZEROS}\n[ROTATION]\t{ZEROS}\n";
        Assert.Equal(Encoding.UTF8.GetBytes(WithCheck(expected)), SaveCipher.Decrypt(file));
        Assert.InRange(save.myData.randomId, 0, 99999);
    }

    [Fact]
    public void Changed_values_are_written_as_plain_decimals_and_read_back_as_they_were()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var save = new GameSaveData();
        save.SetQuality(GameSaveData.QualityType.High);
        save.SetLanguage(GameSaveData.LanguageType.Eng);
        save.SetOpeningFlg(true);
        save.SetScore(1, 1);
        // Stage numbers start at 1, so stage 22 fills the last place in the list. The rotations
        // below must also come back as given, without being turned into another equal angle.
        save.SetScore(22, 7);
        save.SetRotation(2, -90);
        save.SetRotation(21, 270);

        Assert.Null(save.Save());

        var text = Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(app.SaveFile)));
        // The check is computed from everything after the first line break. Each list adds up to
        // 22 values, for example 1, twenty zeros and 7, and the empty last element shows that the
        // text ends with a line break.
        Assert.Equal(
            [CheckLine(text[(text.IndexOf('\n') + 1)..]), $"[RANDOM]\t{save.myData.randomId}", "[QUALITY]\t100", "[LANGUAGE]\t0", "[OPENING]\t1", "[STAGE_CNT]\t21",
             "[SCORE]\t1" + string.Concat(Enumerable.Repeat(",0", 20)) + ",7",
             "[ROTATION]\t0,-90" + string.Concat(Enumerable.Repeat(",0", 18)) + ",270,0", ""],
            text.Split('\n'));

        var reloaded = new GameSaveData();
        Assert.Null(reloaded.Load());
        Assert.Equal(save.myData.randomId, reloaded.myData.randomId);
        Assert.Equal(GameSaveData.QualityType.High, reloaded.GetQuality());
        Assert.Equal(GameSaveData.LanguageType.Eng, reloaded.GetLanguage());
        Assert.True(reloaded.GetOpeningFlg());
        // Compares the stored arrays, since GetScore would hide a difference above a stage's item
        // count.
        Assert.Equal(save.myData.scores, reloaded.myData.scores);
        Assert.Equal(save.myData.rotations, reloaded.myData.rotations);
    }

    [Fact]
    public void First_run_writes_a_new_game_and_reads_it_back()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // Makes Load meet a missing file, whatever loading the scene has left at the path.
        File.Delete(app.SaveFile);
        var save = new GameSaveData();

        Assert.Null(save.Load());

        Assert.True(File.Exists(app.SaveFile));
        Assert.All(Enumerable.Range(1, 22), stageNo => Assert.Equal(0, save.GetScore(stageNo)));
        Assert.False(save.IsIncreasedStageCount());
        Assert.Equal(GameSaveData.LanguageType.Eng, save.GetLanguage());
    }

    [Fact]
    public void Two_saves_differ_only_in_their_random_line()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var save = new GameSaveData();
        save.SetScore(3, 1);

        Assert.Null(save.Save());
        // Bytes and random number are taken together, before the next save replaces both.
        var first = (File.ReadAllBytes(app.SaveFile), save.myData.randomId);
        Assert.Null(save.Save());
        var second = (File.ReadAllBytes(app.SaveFile), save.myData.randomId);

        // Two draws can give the same number, so the files must be equal exactly when the numbers
        // are.
        Assert.Equal(first.randomId == second.randomId, first.Item1.SequenceEqual(second.Item1));
        var firstLines = Encoding.UTF8.GetString(SaveCipher.Decrypt(first.Item1)).Split('\n');
        var secondLines = Encoding.UTF8.GetString(SaveCipher.Decrypt(second.Item1)).Split('\n');
        // the check line covers the random line too
        Assert.Equal(firstLines[2..], secondLines[2..]);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_the_record_as_they_were()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var save = new GameSaveData();
        Assert.Null(save.Save());
        var before = File.ReadAllBytes(app.SaveFile);
        var randomId = save.myData.randomId;
        // A plain file where the data folder was makes the write fail before anything is renamed, even for root.
        Directory.Move(app.DataFolder, app.DataFolder + ".away");
        File.WriteAllText(app.DataFolder, "");
        save.SetScore(1, 1);

        var message = save.Save();
        // The folder goes back to its place before the checks, which read the old save from it.
        File.Delete(app.DataFolder);
        Directory.Move(app.DataFolder + ".away", app.DataFolder);

        Assert.NotNull(message);
        Assert.StartsWith("Cannot write save data.\n\n", message);
        Assert.True(message.Length > "Cannot write save data.\n\n".Length);
        // The failed save must not leave its new random number behind, while the score set before
        // it stays in memory for another try.
        Assert.Equal(randomId, save.myData.randomId);
        Assert.Equal(1, save.GetScore(1));
        Assert.Equal(before, File.ReadAllBytes(app.SaveFile));
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file_and_says_so_in_the_current_language()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        File.Delete(app.SaveFile);
        // A folder at the save path lets the temporary file be written but makes the rename onto
        // it fail.
        Directory.CreateDirectory(app.SaveFile);

        var message = new GameSaveData().Save();

        Assert.NotNull(message);
        Assert.StartsWith("セーブデータ書き込みエラー。\n\n", message);
        Assert.Equal([app.SaveFile], Directory.GetFileSystemEntries(app.DataFolder));
    }

    [Fact]
    public void Temporary_files_that_a_killed_run_left_are_removed_at_the_next_save()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // The name has the shape that Save recognises as one of its temporary files, with a number
        // and hex digits that belong to another run.
        var stale = app.SaveFile + ".4242-0123456789abcdef.tmp";
        File.WriteAllBytes(stale, [1, 2, 3]);

        Assert.Null(new GameSaveData().Save());

        Assert.Equal([app.SaveFile], Directory.GetFileSystemEntries(app.DataFolder));
    }

    [Fact]
    public void Delete_removes_the_file_and_starts_a_new_game_and_tolerates_a_missing_file()
    {
        using var app = new GameTestHost(systemLanguage: "ja");
        app.LoadBareScene("SceneA");
        var save = new GameSaveData();
        save.SetScore(1, 1);
        save.SetLanguage(GameSaveData.LanguageType.Eng);
        Assert.Null(save.Save());

        save.Delete();

        Assert.False(File.Exists(app.SaveFile));
        Assert.Equal(0, save.GetScore(1));
        // The language returns to that of the system and not to the English chosen before.
        Assert.Equal(GameSaveData.LanguageType.Jpn, save.GetLanguage());
        // With the file already gone, the second call must simply not throw.
        save.Delete();
    }

    /// <summary>The check line as an independent reader computes it: SHA-256 of the lines after it, in lower-case hex.</summary>
    private static string CheckLine(string linesAfter) =>
        "[CHECK]\t" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(linesAfter)));

    /// <summary>
    /// The check covers the final line break of the seven lines, but not the one that ends the
    /// check line itself.
    /// </summary>
    private static string WithCheck(string sevenLines) => CheckLine(sevenLines) + "\n" + sevenLines;
}
