using System.Text.Json;

namespace Tessel.Boot;

/// <summary>
/// Values that belong to a build rather than to the code: the save key, the store host and the ad identifiers.
/// They are read from the settings asset; an environment variable (BRAMBLEWICK_SAVE_KEY and so on, see
/// <c>Entry</c>) overrides each one, so a build or a player can supply its own without touching the code. The
/// composition root reads them once, before the host exists, and hands them to the host as a service.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Resource path of the settings asset.</summary>
    public const string RESOURCE_PATH = "Settings/AppSettings";

    /// <summary>AES-128 takes a 16-byte key, and the key's characters are its bytes: 16 ASCII characters.</summary>
    private const int SAVE_KEY_LENGTH = 16;

    public string SaveKey { get; }
    public string StoreHost { get; }
    public string AdmobAppId { get; }
    public string AdmobTestDevice { get; }
    public string AdmobUnitIdBanner1 { get; }
    public string AdmobUnitIdInter1 { get; }
    public string AdmobUnitIdInterVd1 { get; }
    public string AdmobUnitIdReward1 { get; }

    private AppSettings(Func<Entry, string> read)
    {
        SaveKey = read(Entry.SaveKey);
        StoreHost = read(Entry.StoreHost);
        AdmobAppId = read(Entry.AdmobAppId);
        AdmobTestDevice = read(Entry.AdmobTestDevice);
        AdmobUnitIdBanner1 = read(Entry.AdmobUnitIdBanner1);
        AdmobUnitIdInter1 = read(Entry.AdmobUnitIdInter1);
        AdmobUnitIdInterVd1 = read(Entry.AdmobUnitIdInterVd1);
        AdmobUnitIdReward1 = read(Entry.AdmobUnitIdReward1);
    }

    /// <summary>Reads the settings file, letting each variable that <paramref name="environment"/> knows win.</summary>
    /// <exception cref="InvalidDataException">the file is missing or malformed, or a value is missing or unusable;
    /// the message names the file or the variable it came from and the setting</exception>
    public static AppSettings Load(string file, Func<string, string?> environment)
    {
        var values = ReadFile(file);
        return new AppSettings(entry =>
        {
            var (value, source) = Read(entry, file, values, environment);
            Check(entry, value, source);
            return value;
        });
    }

    /// <summary>The entry's value and where it came from: its environment variable, else the file.</summary>
    private static (string Value, string Source) Read(Entry entry, string file, Dictionary<string, string?> values,
        Func<string, string?> environment)
    {
        var value = environment(entry.EnvironmentVariable);
        if (!string.IsNullOrEmpty(value))
            return (value, entry.EnvironmentVariable);
        return values.TryGetValue(entry.Key, out var fromFile) && !string.IsNullOrEmpty(fromFile)
            ? (fromFile, file)
            : throw new InvalidDataException(
                $"{file}: the setting \"{entry.Key}\" is missing (or set {entry.EnvironmentVariable}).");
    }

    private static void Check(Entry entry, string value, string source)
    {
        // the key is a secret: the message says what is wrong with it, never what it is
        if (entry == Entry.SaveKey && value.Length != SAVE_KEY_LENGTH)
            throw new InvalidDataException(
                $"{source}: the save key (\"{entry.Key}\") must be {SAVE_KEY_LENGTH} ASCII characters, not {value.Length}.");
        if (entry == Entry.SaveKey && !value.All(char.IsAscii))
            throw new InvalidDataException(
                $"{source}: the save key (\"{entry.Key}\") must be {SAVE_KEY_LENGTH} ASCII characters; it holds others.");
        if (entry == Entry.StoreHost && Uri.CheckHostName(value) == UriHostNameType.Unknown)
            throw new InvalidDataException(
                $"{source}: the store host (\"{entry.Key}\") is not a host name: \"{value}\".");
    }

    private static Dictionary<string, string?> ReadFile(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(file))
                ?? throw new InvalidDataException($"{file}: the settings file is empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{file}: cannot read the settings: {OneLine(e.Message)}", e);
        }
    }

    // the error is shown as one line; some runtime messages carry a line break
    private static string OneLine(string message) => string.Join(' ', message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));

    /// <summary>A setting's key in the file and the environment variable that overrides it.</summary>
    private sealed record Entry(string Key, string EnvironmentVariable)
    {
        public static readonly Entry SaveKey = new("saveKey", "BRAMBLEWICK_SAVE_KEY");
        public static readonly Entry StoreHost = new("storeHost", "BRAMBLEWICK_STORE_HOST");
        public static readonly Entry AdmobAppId = new("admobAppId", "BRAMBLEWICK_ADMOB_APP_ID");
        public static readonly Entry AdmobTestDevice = new("admobTestDevice", "BRAMBLEWICK_ADMOB_TEST_DEVICE");
        public static readonly Entry AdmobUnitIdBanner1 = new("admobUnitIdBanner1", "BRAMBLEWICK_ADMOB_UNIT_ID_BANNER_1");
        public static readonly Entry AdmobUnitIdInter1 = new("admobUnitIdInter1", "BRAMBLEWICK_ADMOB_UNIT_ID_INTER_1");
        public static readonly Entry AdmobUnitIdInterVd1 = new("admobUnitIdInterVd1", "BRAMBLEWICK_ADMOB_UNIT_ID_INTER_VD_1");
        public static readonly Entry AdmobUnitIdReward1 = new("admobUnitIdReward1", "BRAMBLEWICK_ADMOB_UNIT_ID_REWARD_1");
    }
}
