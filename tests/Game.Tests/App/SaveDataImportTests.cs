/*
 * Feeds save text straight into a DataLayout, or scores into a GameSaveData, and checks the stored
 * values and the progress figures derived from them. Import keeps what the file says, and limits
 * such as a stage's item count are applied when a score is queried. One test goes through a real
 * encrypted file to check the stage count across save and reload. Each test runs with a host of
 * its own that has already loaded a scene.
 */
using Game.Tests.Fixtures;
using Tessel.App;

namespace Game.Tests.App;

/// <summary>How the lines of a save file's text land in the record, and what the progress queries make of them.</summary>
public class SaveDataImportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no save folder or scene is
    /// shared between tests.
    /// </summary>
    private readonly GameTestHost app = new();

    public SaveDataImportTests() => app.LoadBareScene("SceneA");

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_short_score_list_leaves_the_later_stages_at_zero_and_a_long_one_is_cut_to_the_stages()
    {
        var shortList = new GameSaveData.DataLayout();
        shortList.ImportText("[SCORE]\t" + string.Join(",", Enumerable.Repeat(1, 20)) + "\n");
        var longList = new GameSaveData.DataLayout();
        longList.ImportText("[ROTATION]\t" + string.Join(",", Enumerable.Range(1, 25)) + "\n");

        // There are 22 stages: 20 given scores leave two zeros at the end, and of 25 rotations the
        // last three are dropped.
        Assert.Equal(Enumerable.Repeat(1, 20).Concat([0, 0]), shortList.scores);
        Assert.Equal(Enumerable.Range(1, 22), longList.rotations);
    }

    /// <summary>
    /// An unknown number leaves the earlier value in place. In the third case 100 sets High and the
    /// later -1 is ignored, so for these tags the last line wins only if its number is known.
    /// </summary>
    [Theory]
    [InlineData("[QUALITY]\t7\n[LANGUAGE]\t2\n", GameSaveData.QualityType.None, GameSaveData.LanguageType.Eng)]
    [InlineData("[QUALITY]\t10\n[LANGUAGE]\t1\n", GameSaveData.QualityType.Low, GameSaveData.LanguageType.Jpn)]
    [InlineData("[QUALITY]\t100\n[QUALITY]\t-1\n", GameSaveData.QualityType.High, GameSaveData.LanguageType.Eng)]
    public void Only_known_quality_and_language_numbers_are_taken(string text, GameSaveData.QualityType quality,
        GameSaveData.LanguageType language)
    {
        var data = new GameSaveData.DataLayout();

        data.ImportText(text);

        Assert.Equal(quality, data.quality);
        Assert.Equal(language, data.language);
    }

    [Fact]
    public void Lines_may_come_in_any_order_with_carriage_returns_spaces_and_strangers_and_the_last_of_a_tag_wins()
    {
        var data = new GameSaveData.DataLayout();

        // The text after the second tab is ignored and spaces around numbers are trimmed. Tags are
        // case-sensitive, so the 9 after [random] does not reach the random number.
        data.ImportText("[STAGE_CNT]\t3\r\n# a comment\n[FUTURE]\t1\n[OPENING]\t 7 \tignored\n\n[STAGE_CNT]\t-4\r\n" +
                        "[random]\t9\n[SCORE]\t 2, -3 \r\n");

        Assert.Equal(-4, data.stageCount);
        Assert.Equal(7, data.openingFlg);
        Assert.Equal(0, data.randomId);
        Assert.Equal([2, -3], data.scores[..2]);
    }

    [Fact]
    public void A_stored_score_above_the_item_count_counts_as_the_item_count_but_is_kept()
    {
        var save = new GameSaveData();
        save.myData.ImportText("[SCORE]\t5,5\n");

        // Stage 1 has one item, so the stored 5 is read as 1. The stored value must survive, as
        // the text written next still carries the 5.
        Assert.Equal(1, save.GetScore(1));
        Assert.Equal(5, save.myData.scores[0]);
        Assert.Contains("[SCORE]\t5,5,0", save.myData.ToText());
    }

    [Fact]
    public void An_older_stage_count_announces_new_stages_until_it_is_updated_and_saved()
    {
        // The stage count of a new game is 21, so a file that says 20 counts as older.
        File.WriteAllBytes(app.SaveFile, SaveCipher.Encrypt("[STAGE_CNT]\t20\n"));
        var save = new GameSaveData();
        Assert.Null(save.Load());
        Assert.True(save.IsIncreasedStageCount());

        // The update changes the record in memory, and the save that follows is what makes it last
        // for the reloaded copy.
        save.UpdateStageCount();
        Assert.Null(save.Save());

        var reloaded = new GameSaveData();
        Assert.Null(reloaded.Load());
        Assert.False(reloaded.IsIncreasedStageCount());
    }

    /// <summary>
    /// One cleared stage gives 1 of 43 items, about 0.02326, and the expected 0.023 within a
    /// millionth shows that the rate is cut to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 10, 0.023f)]
    [InlineData(20, 62750, 1f)]
    public void Population_and_completion_follow_the_cleared_stages_of_the_first_world(int clearedStages, int population,
        float completeRate)
    {
        var save = new GameSaveData();
        // A score of 99 is more than a stage holds and has to count as its item count, or one
        // stage alone would pass the whole total of 43.
        for (var stageNo = 1; stageNo <= clearedStages; stageNo++)
            save.SetScore(stageNo, 99);

        Assert.Equal(population, save.GetWorldPopulation());
        Assert.Equal(completeRate, save.GetCompleteRate(), 0.000001f);
    }

    [Fact]
    public void The_first_world_at_full_score_is_exactly_complete()
    {
        var save = new GameSaveData();
        foreach (var (stageNo, stage) in Define.STAGE_INFO.Where(entry => entry.Value.worldNo == 1))
            save.SetScore(stageNo, stage.itemCount);

        // Compared without a tolerance, because a rate even slightly below 1 would leave a
        // finished world incomplete.
        Assert.Equal(1.0f, save.GetCompleteRate());
    }

    [Fact]
    public void Stages_without_an_item_template_count_in_the_population_but_not_in_the_item_total()
    {
        var save = new GameSaveData();
        save.SetScore(21, 1);

        // Stage 21 alone gives 10 * 21 * 21 = 4410 people. Its single point also raises the
        // completion to the 0.023 that one item is worth.
        Assert.Equal(10 * 21 * 21, save.GetWorldPopulation());
        Assert.Equal(0.023f, save.GetCompleteRate(), 0.000001f);
    }
}
