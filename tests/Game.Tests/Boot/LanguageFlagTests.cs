/*
 * Boots headless runs with different system languages and --lang values and checks which language
 * the save data and the started labels end up in. The arguments go through LaunchOptions.Parse
 * into GameBoot.CreateHost, and two frames run before the static scene state is read. The second
 * test stops at the parser, which must reject a language other than ja or en.
 */
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine.UI;
using Tessel.Engine;
using Tessel.UIs;

namespace Game.Tests.Boot;

public sealed class LanguageFlagTests
{
    [Theory]
    [InlineData("ja", null, GameSaveData.LanguageType.Jpn)]
    [InlineData("en", null, GameSaveData.LanguageType.Eng)]
    [InlineData("en", "ja", GameSaveData.LanguageType.Jpn)]
    [InlineData("ja", "en", GameSaveData.LanguageType.Eng)]
    public void The_run_shows_its_texts_in_the_system_language_unless_lang_chooses_one(
        string systemLanguage, string? flag, GameSaveData.LanguageType expected)
    {
        // A new empty folder for each case keeps a language saved by another run from deciding the
        // result.
        var data = Directory.CreateTempSubdirectory("bw-lang").FullName;
        try
        {
            string[] args = flag == null ? ["--scene", "03_PlayScene", "--stage", "1"] : ["--scene", "03_PlayScene", "--stage", "1", "--lang", flag];
            using var host = GameBoot.CreateHost(new HeadlessPlatform(data) { SystemLanguage = systemLanguage }, LaunchOptions.Parse(args), TestSettings.Shipped);
            host.Run(2);

            Assert.Equal(expected, SceneCommon.SaveData.GetLanguage());
            // labels on hidden panels have not started yet, so only the shown ones can be read
            var labels = SceneManager.Roots.SelectMany(n => n.GetComponentsInChildren<RichTextLocalizer>(includeInactive: true))
                .Where(l => l.richLabel != null && l.englishText != l.japaneseText).ToList();
            Assert.NotEmpty(labels);
            // Labels whose two texts are equal were filtered out above, so a label left in the
            // wrong language cannot pass by chance.
            Assert.All(labels, l => Assert.Equal(expected == GameSaveData.LanguageType.Eng ? l.englishText : l.japaneseText, l.richLabel.text));
            Assert.Equal(1, SceneCommon.PlaySceneParam.stageNo);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Refuses_a_language_it_has_no_texts_for()
    {
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--lang", "fr"]));
        Assert.Contains("--lang takes ja or en, not \"fr\"", error.Message);
    }
}
