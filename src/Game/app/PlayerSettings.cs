using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessel.Engine;
using Tessel.Utils;

namespace Tessel.App;

/// <summary>
/// The settings of this computer rather than of the player's progress: music and sound-effect volume and full
/// screen, in "settings.json" in the data folder, apart from the save file (whose format stays as it is). A missing
/// file means the defaults; a value that is missing or cannot serve falls back to its default, told in one warning
/// line. The host keeps one instance as a service and its audio mix follows the volumes.
/// </summary>
public sealed class PlayerSettings
{
    public const string FILE_NAME = "settings.json";
    public const float DEFAULT_VOLUME = 1f;

    private const string KEY_MUSIC = "musicVolume";
    private const string KEY_EFFECTS = "effectsVolume";
    private const string KEY_FULL_SCREEN = "fullScreen";

    public static readonly StringMulti TEXT_ERROR_SETTINGS = new("設定を保存できません。", "Cannot save the settings.");

    public float musicVolume = DEFAULT_VOLUME;
    public float effectsVolume = DEFAULT_VOLUME;
    public bool fullScreen;

    public PlayerSettings(string filePath) => FilePath = filePath;

    /// <summary>Where the settings are written.</summary>
    public string FilePath { get; }

    /// <summary>The settings of <paramref name="host"/>'s data folder, read on first use and applied to its audio mix.</summary>
    public static PlayerSettings Of(GameHost host)
    {
        if (host.FindService<PlayerSettings>() is { } known) return known;
        var settings = Load(Path.Combine(host.Platform.PersistentDataPath, FILE_NAME));
        Use(host, settings);
        return settings;
    }

    /// <summary>Makes <paramref name="settings"/> the host's and applies its volumes.</summary>
    public static void Use(GameHost host, PlayerSettings settings)
    {
        host.SetService(settings);
        settings.ApplyVolumes(host.AudioMix);
    }

    public void ApplyVolumes(AudioMix mix)
    {
        mix.MusicVolume = musicVolume;
        mix.EffectsVolume = effectsVolume;
    }

    /// <summary>Reads the file at <paramref name="path"/>; never fails (a damaged file gives the defaults and a warning).</summary>
    public static PlayerSettings Load(string path)
    {
        var settings = new PlayerSettings(path);
        if (!File.Exists(path)) return settings;
        var fallbacks = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it holds no JSON object");
            var root = doc.RootElement;
            settings.musicVolume = ReadVolume(root, KEY_MUSIC, fallbacks);
            settings.effectsVolume = ReadVolume(root, KEY_EFFECTS, fallbacks);
            settings.fullScreen = ReadBool(root, KEY_FULL_SCREEN, fallbacks);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file \"{path}\" cannot be read ({e.Message}); the default settings are used.");
            return new PlayerSettings(path);
        }
        if (fallbacks.Count > 0)
            Log.Warning($"The settings file \"{path}\": {string.Join("; ", fallbacks)}.");
        return settings;
    }

    /// <summary>Writes the settings, replacing the file in one step.</summary>
    /// <returns>null on success; else what went wrong, for the player</returns>
    public string? Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(ToJson()));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{TEXT_ERROR_SETTINGS.Text}\n\n{e.Message}";
        }
    }

    private string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber(KEY_MUSIC, MathF.Round(musicVolume, 3));
            json.WriteNumber(KEY_EFFECTS, MathF.Round(effectsVolume, 3));
            json.WriteBoolean(KEY_FULL_SCREEN, fullScreen);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static float ReadVolume(JsonElement root, string key, List<string> fallbacks)
    {
        if (!root.TryGetProperty(key, out var value))
            fallbacks.Add($"{key} is missing, so it is {DEFAULT_VOLUME.ToString(CultureInfo.InvariantCulture)}");
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && v is >= 0f and <= 1f)
            return v;
        else
            fallbacks.Add($"{key} {value.GetRawText()} is no volume from 0 to 1, so it is {DEFAULT_VOLUME.ToString(CultureInfo.InvariantCulture)}");
        return DEFAULT_VOLUME;
    }

    private static bool ReadBool(JsonElement root, string key, List<string> fallbacks)
    {
        if (!root.TryGetProperty(key, out var value))
            fallbacks.Add($"{key} is missing, so it is false");
        else if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        else
            fallbacks.Add($"{key} {value.GetRawText()} is neither true nor false, so it is false");
        return false;
    }
}
