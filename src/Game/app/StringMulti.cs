using Tessel.App;

namespace Tessel.Utils;

/// <summary>A Japanese/English text pair; <see cref="Text"/> follows the language of the save data.</summary>
public class StringMulti
{
    public readonly string jpn;

    /// <summary>The English text, or null when the Japanese one serves both languages.</summary>
    public readonly string? eng;

    public StringMulti(string jpn, string? eng)
    {
        this.jpn = jpn;
        this.eng = eng;
    }

    /// <summary>The text in the current language, read anew on every access so a language switch shows at once.</summary>
    public string Text => SceneCommon.SaveData.GetLanguage() == GameSaveData.LanguageType.Jpn ? jpn : eng ?? jpn;
}
