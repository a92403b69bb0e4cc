namespace Tessel.App;

public partial class GameSaveData
{
    /// <summary>Graphics quality preset; the numbers are stored in the save file.</summary>
    public enum QualityType
    {
        None = 0,
        Low = 10,
        Middle = 50,
        High = 100,
    }

    /// <summary>Text language; the numbers are stored in the save file.</summary>
    public enum LanguageType
    {
        Eng = 0,
        Jpn = 1,
    }
}
