using Game.Tests.Fixtures;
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
    public void A_damaged_file_gives_the_load_error_with_what_went_wrong_and_is_left_alone(string damage, byte[] file)
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        File.WriteAllBytes(app.SaveFile, file);

        var message = new GameSaveData().Load();

        Assert.True(message != null, damage);
        Assert.StartsWith(LOAD_ERROR, message);
        var reason = message[LOAD_ERROR.Length..];
        Assert.False(string.IsNullOrWhiteSpace(reason), damage);
        Assert.DoesNotContain("   at ", reason);
        Assert.Equal(file, File.ReadAllBytes(app.SaveFile));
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

        Assert.Equal(LOAD_ERROR + "The input string 'x' was not in a correct format.", message);
        Assert.Equal(5, save.myData.randomId);
        Assert.Equal(GameSaveData.QualityType.Middle, save.GetQuality());
        Assert.False(save.GetOpeningFlg());
        Assert.False(save.IsIncreasedStageCount());
        Assert.Equal(0, save.GetScore(1));
    }

    [Fact]
    public void The_next_save_replaces_a_damaged_file()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        File.WriteAllBytes(app.SaveFile, new byte[17]);
        var save = new GameSaveData();
        Assert.NotNull(save.Load());

        Assert.Null(save.Save());

        Assert.Null(new GameSaveData().Load());
    }

    [Fact]
    public void The_load_error_speaks_the_language_of_the_save_data()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        File.WriteAllBytes(app.SaveFile, new byte[17]);

        Assert.StartsWith("セーブデータ読み込みエラー。\n\n", new GameSaveData().Load());
    }
}
