using System.Text.Json;

namespace Tessel.Engine;

/// <summary>An object template: a node tree read from a JSON file, built anew for each instance.</summary>
public sealed class NodeTemplate
{
    private JsonDocument? _doc;

    /// <param name="file">the JSON file</param>
    /// <param name="path">the resource path it was loaded by ("Prefabs/Items/pfHouseA"), or null for a loose file</param>
    public NodeTemplate(string file, string? path = null)
    {
        File = file;
        Path = path;
    }

    public string File { get; }

    /// <summary>The resource path the store loaded this template by; null for a template read from a loose file.</summary>
    public string? Path { get; }

    private JsonElement Root => (_doc ??= AssetReader.ParseFile(File)).RootElement;

    /// <summary>Builds a detached copy: components attached, nothing awoken yet; its root remembers <see cref="Path"/>.</summary>
    public Node Build(ResourceStore resources)
    {
        var node = AssetReader.BuildTemplate(resources, File, Root);
        node.TemplatePath = Path;
        return node;
    }

    public override string ToString() => File;
}
