using Tessel.App;

namespace Game.Tests.App;

public class SaveFileDamageTests
{
    private const string LOAD_ERROR = "Cannot load save data.\n\n";

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var whole = SaveCipher.Encrypt("[RANDOM]\t123\n[QUALITY]\t50\n[LANGUAGE]\t0\n[OPENING]\t1\n[STAGE_CNT]\t21\n" +
                                       "[SCORE]\t1,1,1\n[ROTATION]\t90,180\n");
        var badPadding = (byte[])whole.Clone();
        badPadding[^1] ^= 0x5A;
        var random = new byte[64];
        new Random(20240611).NextBytes(random);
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
    public void ADamagedFileGivesTheLoadErrorWithWhatWentWrongAndIsKeptAsideByteForByte(string damage, byte[] file)
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        File.WriteAllBytes(app.SaveFile, file);

        var message = new GameSaveData().Load();

        Assert.True(message != null, damage);
        Assert.StartsWith(LOAD_ERROR, message);
        var reason = message[LOAD_ERROR.Length..];
        Assert.False(string.IsNullOrWhiteSpace(reason), damage);
        Assert.DoesNotContain("   at ", reason);
        var kept = Assert.Single(DamagedCopies(app));
        Assert.Matches(@"\.damaged-\d{8}-\d{6}$", kept);
        Assert.Contains(kept, message);
        Assert.Equal(file, File.ReadAllBytes(kept));
        Assert.False(File.Exists(app.SaveFile));
    }

    [Fact]
    public void ABadLineKeepsWhatCameBeforeItAndNewGameValuesForTheRest()
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        File.WriteAllBytes(app.SaveFile,
            SaveCipher.Encrypt("[RANDOM]\t5\n[QUALITY]\t50\n[OPENING]\tx\n[STAGE_CNT]\t3\n[SCORE]\t1\n"));
        var save = new GameSaveData();

        var message = save.Load();

        Assert.StartsWith(LOAD_ERROR + "The input string 'x' was not in a correct format.\n\n", message);
        Assert.Equal(5, save.myData.randomId);
        Assert.Equal(GameSaveData.QualityType.Middle, save.GetQuality());
        Assert.False(save.GetOpeningFlg());
        Assert.False(save.IsIncreasedStageCount());
        Assert.Equal(0, save.GetScore(1));
    }

    [Fact]
    public void TheNextSaveWritesAFreshFileBesideTheKeptOneAndASecondDamageIsKeptToo()
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        File.WriteAllBytes(app.SaveFile, new byte[17]);
        var save = new GameSaveData();
        Assert.NotNull(save.Load());

        Assert.Null(save.Save());
        Assert.Null(new GameSaveData().Load());

        // within the same second: the second copy gets a name of its own
        File.WriteAllBytes(app.SaveFile, new byte[33]);
        Assert.NotNull(new GameSaveData().Load());
        Assert.Equal([17, 33], DamagedCopies(app).Select(f => new FileInfo(f).Length).Order());
    }

    public static TheoryData<string, string> ChecksThatFail() => new()
    {
        { "a changed score", "[SCORE]\t9,1,1\n" },
        { "a changed check", "" },
    };

    [Theory]
    [MemberData(nameof(ChecksThatFail))]
    public void AFileWhoseCheckLineDoesNotMatchFailsAsDamagedAndImportsNothing(string damage, string replacement)
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        var saved = new GameSaveData();
        saved.SetScore(1, 1);
        Assert.Null(saved.Save());
        var text = System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(File.ReadAllBytes(app.SaveFile)));
        var scoreLine = text.Split('\n').Single(l => l.StartsWith("[SCORE]"));
        var tampered = replacement.Length > 0
            ? text.Replace(scoreLine + "\n", replacement)
            : (text[8] == '0' ? "[CHECK]\t1" : "[CHECK]\t0") + text[9..];
        File.WriteAllBytes(app.SaveFile, SaveCipher.Encrypt(tampered));
        var save = new GameSaveData();

        var message = save.Load();

        Assert.True(message != null, damage);
        Assert.StartsWith(LOAD_ERROR + "The save file is damaged", message);
        Assert.Equal(0, save.GetScore(1));
        Assert.Single(DamagedCopies(app));
    }

    [Fact]
    public void AFileWithoutACheckLineFromAnOlderVersionLoadsAsBefore()
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        File.WriteAllBytes(app.SaveFile, SaveCipher.Encrypt("[RANDOM]\t1\n[SCORE]\t1,1\n"));
        var save = new GameSaveData();

        Assert.Null(save.Load());

        Assert.Equal(1, save.GetScore(2));
        Assert.Empty(DamagedCopies(app));
    }

    public static TheoryData<string, Action<string>, string> HostileFiles() => new()
    {
        { "a pipe", MakePipe, "not a regular file" },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero"), "not a regular file" },
        { "a 60 MB file", path => { using var f = File.Create(path); f.SetLength(60 << 20); }, "larger than a save can be" },
        { "a link to nothing", path => File.CreateSymbolicLink(path, path + ".gone"), "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void ASaveFileThatIsNoRegularFileOrIsHugeIsTurnedDownWithoutReadingIt(string what, Action<string> make, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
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
    public void ALinkToASoundSaveIsFollowed()
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        var saved = new GameSaveData();
        saved.SetScore(1, 1);
        Assert.Null(saved.Save());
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
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static string[] DamagedCopies(AppTestHost app) =>
        Directory.GetFileSystemEntries(app.DataFolder, Define.SAVE_FILE_NAME + ".damaged-*");

    [Fact]
    public void TheLoadErrorSpeaksTheLanguageOfTheSaveData()
    {
        using var app = new AppTestHost();
        app.LoadScene(AppTestHost.SCENE_A);
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        File.WriteAllBytes(app.SaveFile, new byte[17]);

        Assert.StartsWith("セーブデータ読み込みエラー。\n\n", new GameSaveData().Load());
    }
}
