/*
 * Checks how text labels follow the language stored in the save data. Each test case gets its own
 * UiTestHost, which has already loaded its scene when the test body starts. A test sets the
 * language on SceneCommon.SaveData first and calls UpdateLocalizer second; that call rewrites rich
 * labels, while a plain label takes its text once, in the first frame after it is instantiated.
 */
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Game.Tests.UI;

public sealed class LocalizerTests : IDisposable
{
    private readonly UiTestHost ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Looked up again on each read, so after a reload it gives the new scene's label.
    /// </summary>
    private string LabelText => ui.Canvas.Find("Label")!.GetComponent<RichText>()!.text;

    [Fact]
    public void A_rich_label_follows_the_language_switch_and_comes_back_to_its_authored_japanese()
    {
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        SceneCommon.UpdateLocalizer();
        Assert.Equal("こんにちは", LabelText);
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Eng);
        SceneCommon.UpdateLocalizer();
        Assert.Equal("Hello", LabelText);
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        SceneCommon.UpdateLocalizer();
        Assert.Equal("こんにちは", LabelText);
    }

    [Fact]
    public void A_reloaded_scene_registers_only_its_own_labels()
    {
        var oldLabel = ui.Canvas.Find("Label")!.GetComponent<RichText>()!;
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        ui.LoadScene();
        // A marker text: if the old label were still registered, UpdateLocalizer below would
        // overwrite it with "Hello".
        oldLabel.text = "old";
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Eng);
        SceneCommon.UpdateLocalizer();
        Assert.Equal("old", oldLabel.text);
        Assert.Equal("Hello", LabelText);
    }

    [Theory]
    [InlineData(GameSaveData.LanguageType.Jpn, 0, "さようなら", 20f)]
    [InlineData(GameSaveData.LanguageType.Eng, 0, "Goodbye", 20f)]
    [InlineData(GameSaveData.LanguageType.Eng, 16, "Goodbye", 16f)]
    public void A_plain_label_takes_the_language_once_when_it_starts(GameSaveData.LanguageType language, int fontSize, string text, float size)
    {
        SceneCommon.SaveData.SetLanguage(language);
        var template = """{"name": "L", "components": [{"type": "Text", "text": "さようなら", "fontSize": 20}, {"type": "TextLocalizer", "englishText": "Goodbye"}]}""";
        var file = Path.Combine(ui.Host.Resources.Root, "UI", "Probe.json");
        File.WriteAllText(file, template);
        var node = Node.Instantiate(ui.Host.Resources.Load<NodeTemplate>("UI/Probe"), ui.Canvas);
        // Set before the first frame, because the localizer applies it when it starts: 0 keeps the
        // template's 20, 16 replaces it.
        node.GetComponent<TextLocalizer>()!.fontSize = fontSize;
        ui.Frames(1);
        var label = node.GetComponent<Text>()!;
        Assert.Equal((text, size), (label.text, label.fontSize));
        // After an English start this switch must leave "Goodbye" in place.
        SceneCommon.SaveData.SetLanguage(GameSaveData.LanguageType.Jpn);
        SceneCommon.UpdateLocalizer();
        ui.Frames(1);
        Assert.Equal(text, label.text);
    }
}
