/*
 * Builds node trees and data objects from JSON assets. A scene, template or data read first builds
 * everything, collecting references in one ReferenceList, and resolves them only afterwards,
 * because a path may point to a node further down the file. For node trees NotifyLoaded then runs
 * last, when the references are set. A node entry with a "template" goes through ResourceStore and
 * NodeTemplate back into BuildTemplate, which resolves a list of its own, so paths inside a
 * template never see the file that uses it.
 */
using System.Numerics;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Reads templates, scenes and data assets. A node entry has "name", "tag", "layer" (name or number), "active",
/// "position", "rotation" (Euler degrees), "scale", "components" (each {"type": ..., field: value...}) and
/// "children"; an entry with "template" builds that template and applies its own values over it.
/// A scene file is {"nodes": [...]}; node references are paths from the file's root.
/// </summary>
internal static class AssetReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the returned document: ReadScene and ReadData dispose it once their objects
    /// are built, while NodeTemplate keeps it to build further copies.
    /// </summary>
    public static JsonDocument ParseFile(string file)
    {
        string text;
        try { text = System.IO.File.ReadAllText(file); }
        catch (IOException e) { throw new AssetException(new AssetPlace(file), $"cannot read the file: {e.Message}", e); }
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new AssetException(new AssetPlace(file, $"line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}"), $"malformed JSON: {e.Message}", e);
        }
    }

    public static List<Node> ReadScene(ResourceStore resources, string name)
    {
        // An unknown scene still gets a file path here, so the failure comes from ParseFile and
        // names that file.
        var file = resources.SceneFile(name);
        using var doc = ParseFile(file);
        var place = new AssetPlace(file);
        if (!doc.RootElement.TryGetProperty("nodes", out var nodes) || nodes.ValueKind != JsonValueKind.Array)
            throw new AssetException(place, "a scene needs a \"nodes\" array");
        var refs = new ReferenceList();
        var roots = new List<Node>();
        int i = 0;
        foreach (var entry in nodes.EnumerateArray())
            roots.Add(BuildNode(resources, entry, place.Field("nodes").Index(i++), refs));
        refs.Resolve(path => FindInRoots(roots, path));
        NotifyLoaded(roots);
        return roots;
    }

    /// <summary>
    /// Reference paths go whole to the root's Find, whereas a scene path begins with the name of a
    /// root.
    /// </summary>
    public static Node BuildTemplate(ResourceStore resources, string file, JsonElement root)
    {
        var refs = new ReferenceList();
        var node = BuildNode(resources, root, new AssetPlace(file), refs);
        refs.Resolve(path => node.Find(path));
        NotifyLoaded([node]);
        return node;
    }

    /// <summary>
    /// A data asset has no nodes, so the resolver finds none and any collected reference fails with
    /// its place. Resolve must still run for the actions queued with Then.
    /// </summary>
    public static object ReadData(ResourceStore resources, Type type, string file)
    {
        using var doc = ParseFile(file);
        var refs = new ReferenceList();
        var value = new ValueReader(resources, refs).Read(type, doc.RootElement, new AssetPlace(file))
            ?? throw new AssetException(new AssetPlace(file), $"the file holds null, not a {type.Name}");
        refs.Resolve(_ => null);
        return value;
    }

    /// <summary>
    /// "Town/House/Door" picks the root "Town" and asks it for "House/Door"; "Town" alone is the
    /// root itself. Among roots of the same name the first wins.
    /// </summary>
    private static Node? FindInRoots(List<Node> roots, string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var root = roots.FirstOrDefault(r => r.Name == first);
        return root == null ? null : slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    /// <summary>
    /// The walk covers whole trees, so components from a nested template are called by their own
    /// BuildTemplate, before the outer entry's values apply, and again here for the outer file.
    /// </summary>
    private static void NotifyLoaded(IEnumerable<Node> roots)
    {
        foreach (var root in roots)
            foreach (var n in root.SelfAndDescendants())
                foreach (var c in n.Components)
                    c.CallLoaded();
    }

    private static Node BuildNode(ResourceStore resources, JsonElement entry, AssetPlace place, ReferenceList refs)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new AssetException(place, "a node must be a JSON object");
        var reader = new ValueReader(resources, refs);
        Node node;
        if (entry.TryGetProperty("template", out var t))
            node = resources.Load<NodeTemplate>(t.GetString() ?? throw new AssetException(place.Field("template"), "expected a resource path")).Build(resources);
        else node = new Node();

        // Values apply in file order over the new node or the finished template copy.
        foreach (var p in entry.EnumerateObject())
        {
            var at = place.Field(p.Name);
            switch (p.Name)
            {
                case "template": break;
                case "name": node.Name = p.Value.GetString() ?? ""; break;
                case "tag": node.Tag = p.Value.GetString() ?? "Untagged"; break;
                case "layer": node.Layer = ReadLayer(resources, p.Value, at); break;
                case "active": node.SetActive(reader.Read<bool>(p.Value, at)); break;
                case "position": node.LocalPosition = reader.Read<Vector3>(p.Value, at); break;
                case "rotation": node.LocalRotation = reader.Read<Quaternion>(p.Value, at); break;
                case "scale": node.LocalScale = reader.Read<Vector3>(p.Value, at); break;
                case "components":
                    int ci = 0;
                    foreach (var c in p.Value.EnumerateArray()) ReadComponent(node, c, at.Index(ci++), reader);
                    break;
                // Children are always built anew and join those the template brought; none is
                // matched by name.
                case "children":
                    int i = 0;
                    foreach (var child in p.Value.EnumerateArray())
                    {
                        var built = BuildNode(resources, child, at.Index(i++), refs);
                        built.SetParent(node, false);
                    }
                    break;
                default: throw new AssetException(at, $"unknown node property \"{p.Name}\"");
            }
        }
        // Without a "template" property t stays Undefined. A template entry may omit the name and
        // keep its template's, and an explicit "Node" passes.
        if (!entry.TryGetProperty("name", out _) && node.Name == "Node" && t.ValueKind == JsonValueKind.Undefined)
            throw new AssetException(place, "a node needs a \"name\"");
        return node;
    }

    /// <summary>
    /// A number is taken as it is, without a look at the layer names.
    /// </summary>
    private static int ReadLayer(ResourceStore resources, JsonElement value, AssetPlace at)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.GetInt32();
        var name = value.GetString() ?? "";
        var names = GameHost.HasCurrent && GameHost.Current.Resources == resources
            ? GameHost.Current.Settings.LayerNames
            : EngineSettings.Load(resources).LayerNames;
        int i = Array.IndexOf(names, name);
        // An empty name is refused even if the list holds an empty entry that IndexOf would match.
        if (name.Length == 0 || i < 0) throw new AssetException(at, $"unknown layer \"{name}\"");
        return i;
    }

    private static void ReadComponent(Node node, JsonElement entry, AssetPlace place, ValueReader reader)
    {
        if (!entry.TryGetProperty("type", out var typeName) || typeName.GetString() is not { } name)
            throw new AssetException(place, "a component needs a \"type\"");
        Type? type;
        try { type = reader.Resources.ComponentTypes.Find(name); }
        catch (System.Reflection.AmbiguousMatchException e) { throw new AssetException(place.Field("type"), e.Message, e); }
        if (type == null) throw new AssetException(place.Field("type"), $"unknown component type \"{name}\"");
        // A component the node already has is filled in place, so a repeated type within one entry
        // also lands on it and counts as overriding.
        var component = node.GetComponent(type);
        bool fromTemplate = component != null;
        if (component == null)
        {
            component = (Component)Activator.CreateInstance(type)!;
            node.AttachComponent(component);
        }
        var at = place with { Path = $"{place.Path}({type.Name})" };
        // Reflection wraps what a property setter throws; inner exceptions of other kinds than
        // these pass on still wrapped.
        try { reader.Fill(component, entry, at, skip: "type", overriding: fromTemplate); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ArgumentException or NotSupportedException)
        {
            // a property that refuses its value (a negative size, an unsupported setting) names the asset too
            throw new AssetException(at, e.InnerException.Message, e.InnerException);
        }
    }
}
