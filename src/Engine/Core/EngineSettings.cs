/*
 * Builds the project's layer names, tags and identity from built-in defaults, then lays the values
 * of the settings JSON over them. A missing file or property leaves the default in place, while a
 * layer key that is not a permitted number raises an AssetException.
 */
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>Project settings from the asset "Settings/ProjectSettings": layer names, tags, application identity.</summary>
public sealed class EngineSettings
{
    private static readonly string[] BuiltInLayers = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    public string[] LayerNames { get; } = new string[32];
    public List<string> Tags { get; } = ["Untagged"];
    public string Identifier { get; private set; } = "";
    public string ProductName { get; private set; } = "";

    public static EngineSettings Load(ResourceStore resources)
    {
        var settings = new EngineSettings();
        // A new string array holds nulls; unnamed layers must read as empty strings, a name that
        // Layers.NameToLayer answers with −1.
        Array.Fill(settings.LayerNames, "");
        BuiltInLayers.CopyTo(settings.LayerNames, 0);
        var file = resources.FindFile("Settings/ProjectSettings", ".json");
        if (file == null) return settings;
        using var doc = AssetReader.ParseFile(file);
        var root = doc.RootElement;
        var place = new AssetPlace(file);
        if (root.TryGetProperty("layers", out var layers))
            foreach (var p in layers.EnumerateObject())
            {
                // The property name is the layer number as text: "8": "Enemy" sets LayerNames[8].
                if (!int.TryParse(p.Name, out int i) || i is < 3 or > 30 || i == 5)
                    throw new AssetException(place.Field("layers").Field(p.Name), "layer numbers must be 3, 4 or 6–30 (0–2, 5 and 31 are built in or reserved)");
                settings.LayerNames[i] = p.Value.GetString() ?? "";
            }
        // These follow "Untagged", which stays first; AddRange runs the query while doc is still
        // open.
        if (root.TryGetProperty("tags", out var tags))
            settings.Tags.AddRange(tags.EnumerateArray().Select(t => t.GetString() ?? ""));
        if (root.TryGetProperty("identifier", out var id)) settings.Identifier = id.GetString() ?? "";
        if (root.TryGetProperty("productName", out var pn)) settings.ProductName = pn.GetString() ?? "";
        return settings;
    }
}
