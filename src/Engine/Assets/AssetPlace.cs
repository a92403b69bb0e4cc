namespace Tessel.Engine;

/// <summary>Where in an asset file something is: the file and a JSON path such as nodes[0].components[2].speed.</summary>
public readonly record struct AssetPlace(string File, string Path = "")
{
    public AssetPlace Field(string name) => this with { Path = Path.Length == 0 ? name : $"{Path}.{name}" };
    public AssetPlace Index(int i) => this with { Path = $"{Path}[{i}]" };
    public override string ToString() => Path.Length == 0 ? File : $"{File} at {Path}";
}
