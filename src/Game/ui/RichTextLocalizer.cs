using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// Keeps a rich-text label in the save data's language: the authored text is the Japanese one, <see cref="englishText"/>
/// the English one. It registers with <see cref="SceneCommon"/>, which refreshes it when the language changes.
/// </summary>
public class RichTextLocalizer : Behaviour
{
    public string englishText = "";
    public string japaneseText = "";
    public RichText richLabel = null!;

    protected override void Start()
    {
        richLabel = GetComponent<RichText>()!;
        japaneseText = richLabel.text;
        UpdateLocalizer();
        SceneCommon.AddLocalizer(this);
    }

    public void UpdateLocalizer() =>
        richLabel.text = SceneCommon.SaveData.GetLanguage() == GameSaveData.LanguageType.Eng ? englishText : japaneseText;
}
