using System.Text.Json;

namespace Tessel.Engine;

/// <summary>An object template: a node tree read from a JSON file, built anew for each instance.</summary>
public sealed class NodeTemplate
{
    private JsonDocument? _doc;

    public NodeTemplate(string file) { File = file; }

    public string File { get; }

    private JsonElement Root => (_doc ??= AssetReader.ParseFile(File)).RootElement;

    /// <summary>Builds a detached copy: components attached, nothing awoken yet.</summary>
    public Node Build(ResourceStore resources) => AssetReader.BuildTemplate(resources, File, Root);

    public override string ToString() => File;
}
