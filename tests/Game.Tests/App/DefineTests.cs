/*
 * Pins the game's constant tables, music track settings, two-language texts and configured links
 * to exact values. The tables and tracks are read directly, while the text and link tests first
 * start a GameTestHost. The text test also loads a scene, because the language comes from the save
 * data that SceneCommon holds.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Sounds;
using Tessel.Utils;

namespace Game.Tests.App;

public class DefineTests
{
    [Fact]
    public void The_tables_have_their_sizes_and_the_stages_their_item_paths()
    {
        Assert.Equal(22, Define.STAGE_INFO.Count);
        Assert.Equal(21, Define.STAGE_TALK_BEFORE.Count);
        Assert.Equal(2, Define.WORLD_INFO.Count);
        Assert.Equal(Enumerable.Range(1, 22), Define.STAGE_INFO.Keys);
        Assert.Equal("Prefabs/Items/pfHouseF", Define.STAGE_INFO[1].itemPrefabName);
        Assert.Equal("Prefabs/Items/pfLandmarkA", Define.STAGE_INFO[20].itemPrefabName);
        // Stages 21 and 22 have no item template, and null is how the table says so.
        Assert.Null(Define.STAGE_INFO[21].itemPrefabName);
        Assert.Null(Define.STAGE_INFO[22].itemPrefabName);
        // The completion rate of the first world is measured against these 43 items, so a changed
        // count shifts every expected rate.
        Assert.Equal(43, Define.STAGE_INFO.Values.Where(s => s.worldNo == 1).Sum(s => s.itemCount));
        Assert.NotSame(Define.WORLD_INFO[1].bgm, Define.WORLD_INFO[2].bgm);
    }

    [Fact]
    public void A_music_track_clamps_its_volume_and_loops_over_the_whole_clip_without_a_loop_end()
    {
        // One track covers two rules: the volume 1.5 is cut to 1.0, and a loop end of 0 is
        // replaced by 999999, a time past the end of the clip.
        var bgm = new BgmInfo("x", 1.5f, 2, 0);

        Assert.Equal(1.0f, bgm.volume);
        Assert.Equal(2f, bgm.loopStartTime);
        Assert.Equal(999999f, bgm.loopEndTime);
        Assert.Equal(0f, new BgmInfo("x", -0.5f, 0, 3).volume);
    }

    [Fact]
    public void Texts_follow_the_language_of_the_save_data_at_every_read()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        // With no English text, the Japanese one is returned in both languages instead of null.
        var noEnglish = new StringMulti("日本語だけ", null);

        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Eng);
        Assert.Equal("STAGE {0}\nSCORE {1}/{2}", Define.TEXT_STAGE_SCORE.Text);
        // A bare number is passed in, so the thousands separators must come from the format inside
        // the text itself.
        Assert.Equal("Population up\n+1,234,567", string.Format(Define.TEXT_POPULATION_UP.Text, 1234567));
        Assert.Equal("日本語だけ", noEnglish.Text);

        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        Assert.Equal("ステージ {0}\nスコア   {1}/{2}", Define.TEXT_STAGE_SCORE.Text);
        Assert.Equal("人口\n+1,000人", string.Format(Define.TEXT_POPULATION_UP.Text, 1000));
        Assert.Equal("日本語だけ", noEnglish.Text);
    }

    [Fact]
    public void Links_are_built_from_the_settings_and_the_application_identifier()
    {
        using var app = new GameTestHost();

        Assert.Equal("https://games.example.com/bramblewick/store.html\n", Define.SNS_URL);
        Assert.Equal("market://details?id=com.bramblewick.game", Define.STORE_REVIEW_URL);
        Assert.Equal("mondaz70846kvr3e", Define.SAVE_CRYP_KEY);
    }
}
