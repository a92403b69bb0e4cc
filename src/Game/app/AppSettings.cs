using System.Text;
using System.Text.Json;
using Tessel.Engine;

namespace Tessel.App;

/// <summary>
/// Values that belong to a build rather than to the code: the save key, the store host and the ad identifiers.
/// They are read from the settings asset; an environment variable (BRAMBLEWICK_SAVE_KEY and so on, see
/// <c>Entry</c>) overrides each one, so a build or a player can supply its own without touching the code.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Resource path of the settings asset.</summary>
    public const string RESOURCE_PATH = "Settings/AppSettings";

    private const int SAVE_KEY_BYTES = 16;

    private static AppSettings? current;

    public string SaveKey { get; }
    public string StoreHost { get; }
    public string AdmobAppId { get; }
    public string AdmobTestDevice { get; }
    public string AdmobUnitIdBanner1 { get; }
    public string AdmobUnitIdInter1 { get; }
    public string AdmobUnitIdInterVd1 { get; }
    public string AdmobUnitIdReward1 { get; }

    /// <summary>The settings of this run, read from the current host's resource store on first use.</summary>
    /// <exception cref="InvalidDataException">as for <see cref="Load"/></exception>
    public static AppSettings Current => current ??= Load(AssetFile(), Environment.GetEnvironmentVariable);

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
    /// the message names the file or variable and the setting</exception>
    public static AppSettings Load(string file, Func<string, string?> environment)
    {
        var values = ReadFile(file);
        var settings = new AppSettings(entry =>
        {
            var value = environment(entry.EnvironmentVariable);
            if (!string.IsNullOrEmpty(value))
                return value;
            return values.TryGetValue(entry.Key, out var fromFile) && !string.IsNullOrEmpty(fromFile)
                ? fromFile
                : throw new InvalidDataException(
                    $"{file}: the setting \"{entry.Key}\" is missing (or set {entry.EnvironmentVariable}).");
        });
        if (Encoding.UTF8.GetByteCount(settings.SaveKey) != SAVE_KEY_BYTES)
            throw new InvalidDataException(
                $"The save key (\"{Entry.SaveKey.Key}\" or {Entry.SaveKey.EnvironmentVariable}) must be {SAVE_KEY_BYTES} bytes long.");
        if (Uri.CheckHostName(settings.StoreHost) == UriHostNameType.Unknown)
            throw new InvalidDataException(
                $"The store host (\"{Entry.StoreHost.Key}\" or {Entry.StoreHost.EnvironmentVariable}) is not a host name: \"{settings.StoreHost}\".");
        return settings;
    }

    private static string AssetFile()
    {
        var resources = GameHost.Current.Resources;
        return resources.FindFile(RESOURCE_PATH, ".json") ?? Path.Combine(resources.Root, RESOURCE_PATH + ".json");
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
            throw new InvalidDataException($"{file}: cannot read the settings: {e.Message}", e);
        }
    }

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
