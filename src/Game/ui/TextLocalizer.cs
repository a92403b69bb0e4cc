using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.UIs;

/// <summary>
/// Puts a plain label into English when the save data says so, once, when the label starts; the authored text is
/// the Japanese one. <see cref="fontSize"/> 0 keeps the authored size.
/// </summary>
public class TextLocalizer : Behaviour
{
    public string englishText = "";
    public int fontSize;

    protected override void Start()
    {
        if (SceneCommon.SaveData.GetLanguage() == GameSaveData.LanguageType.Jpn) return;
        var label = GetComponent<Text>()!;
        label.text = englishText;
        if (fontSize != 0) label.fontSize = fontSize;
    }
}
