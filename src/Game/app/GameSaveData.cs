using System.Security.Cryptography;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.App;

/// <summary>
/// The player's progress and settings (<see cref="myData"/>) and the encrypted file that keeps them. Only
/// <see cref="Save"/> writes the file (and <see cref="Load"/> on a first run); the getters and setters change memory.
/// Stage numbers run from 1 to the size of <see cref="Define.STAGE_INFO"/>; others are caller errors.
/// </summary>
public partial class GameSaveData
{
    /// <summary>Largest number drawn for <see cref="DataLayout.randomId"/>.</summary>
    private const float RANDOM_ID_MAX = 99999f;

    /// <summary>The save file, directly in the persistent data folder.</summary>
#pragma warning disable IDE1006 // a path fixed at construction, named like the constants beside it
    public readonly string SAVE_FILE_PATH;
#pragma warning restore IDE1006

    public DataLayout myData;

    public GameSaveData()
    {
        SAVE_FILE_PATH = Application.PersistentDataPath + "/" + Define.SAVE_FILE_NAME;
        myData = new DataLayout();
    }

    /// <summary>The best score of the stage, never above the number of items it has.</summary>
    public int GetScore(int stageNo) => Math.Min(myData.scores[stageNo - 1], Define.STAGE_INFO[stageNo].itemCount);

    /// <summary>Stores the score as it is; whether it is a new best is the caller's decision.</summary>
    public void SetScore(int stageNo, int score) => myData.scores[stageNo - 1] = score;

    public int GetRotation(int stageNo) => myData.rotations[stageNo - 1];

    public void SetRotation(int stageNo, int rot) => myData.rotations[stageNo - 1] = rot;

    public QualityType GetQuality() => myData.quality;

    public void SetQuality(QualityType q) => myData.quality = q;

    public LanguageType GetLanguage() => myData.language;

    public void SetLanguage(LanguageType lng) => myData.language = lng;

    public bool GetOpeningFlg() => myData.openingFlg != 0;

    public void SetOpeningFlg(bool b) => myData.openingFlg = b ? 1 : 0;

    /// <summary>True when stages were released since the player was last told about new ones.</summary>
    public bool IsIncreasedStageCount() => myData.stageCount < Define.STAGE_TALK_BEFORE.Count;

    public void UpdateStageCount() => myData.stageCount = Define.STAGE_TALK_BEFORE.Count;

    /// <summary>The city's population: later stages weigh quadratically more (10 × s × s per item of stage s).</summary>
    public int GetWorldPopulation()
    {
        var population = 0;
        foreach (var stageNo in Define.STAGE_INFO.Keys)
            population += 10 * stageNo * stageNo * GetScore(stageNo);
        return population;
    }

    /// <summary>The share of all placeable items that are in the city, 0 to 1, cut after the third decimal.</summary>
    public float GetCompleteRate()
    {
        var total = 0f;
        var sum = 0f;
        foreach (var (stageNo, stage) in Define.STAGE_INFO)
        {
            total += GetScore(stageNo);
            if (stage.itemPrefabName != null)
                sum += stage.itemCount;
        }
        var permille = (float)(total / sum * 1000f);
        return (float)Math.Truncate((double)permille) * 0.001f;
    }

    /// <summary>Removes the file (a missing one is no error) and returns memory to a new game.</summary>
    /// <exception cref="IOException">the file exists and cannot be deleted</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be deleted</exception>
    public void Delete()
    {
        File.Delete(SAVE_FILE_PATH);
        myData = new DataLayout();
    }

    /// <summary>Writes the record with its check line, encrypted, replacing the file in one step.</summary>
    /// <returns>null on success; else the write-error headline, two line feeds, the system's reason and the folder</returns>
    public string? Save()
    {
        var previousRandomId = myData.randomId;
        try
        {
            myData.randomId = (int)(GameHost.Current.Random.NextSingle() * RANDOM_ID_MAX);
            var bytes = CryptoAes.Encrypt(SaveIntegrity.Seal(myData.ToText()), Define.SAVE_CRYP_KEY);
            AtomicFile.WriteAllBytes(SAVE_FILE_PATH, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            myData.randomId = previousRandomId;
            return Define.TEXT_ERROR_SAVE.Text + "\n\n" + PathText.Reason(e) + "\n" + PathText.ForPeople(Application.PersistentDataPath);
        }
    }

    /// <summary>
    /// Reads the file into memory, writing a new game's file first when there is none. A file that cannot be read,
    /// decrypted or parsed, or whose check line does not match, is moved aside and kept (see
    /// <see cref="SetDamagedFileAside"/>), so that the next save cannot overwrite the player's progress; memory keeps
    /// whatever was read before the damage and the new-game values for the rest.
    /// </summary>
    /// <returns>null on success; else the load- or write-error headline, two line feeds, what went wrong and, for a
    /// damaged file, where it was kept</returns>
    public string? Load()
    {
        // a link to nothing is a damaged save to keep, not a first run
        if (!File.Exists(SAVE_FILE_PATH) && new FileInfo(SAVE_FILE_PATH).LinkTarget == null)
        {
            var saveError = Save();
            if (saveError != null)
                return saveError;
        }
        try
        {
            var text = CryptoAes.Decrypt(ReadSaveBytes(SAVE_FILE_PATH), Define.SAVE_CRYP_KEY);
            SaveIntegrity.Verify(text);
            myData.ImportText(text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException
                                      or FormatException or OverflowException or InvalidDataException)
        {
            return Define.TEXT_ERROR_LOAD.Text + "\n\n" + e.Message + "\n\n" + SetDamagedFileAside();
        }
    }
}
