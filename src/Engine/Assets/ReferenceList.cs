namespace Tessel.Engine;

/// <summary>Node and component references of one file, resolved once its whole tree is built.</summary>
internal sealed class ReferenceList
{
    private readonly List<(string Path, AssetPlace Place, Type Type, Action<object> Set)> _pending = new();

    public void Add(string path, AssetPlace place, Type type, Action<object> set) => _pending.Add((path, place, type, set));

    private readonly List<Action> _after = new();

    /// <summary>Runs <paramref name="action"/> once every reference is set.</summary>
    public void Then(Action action) => _after.Add(action);

    public void Resolve(Func<string, Node?> find)
    {
        foreach (var (path, place, type, set) in _pending)
        {
            var node = find(path) ?? throw new AssetException(place, $"no node at path \"{path}\" in this file");
            if (type == typeof(Node)) { set(node); continue; }
            var component = node.GetComponent(type)
                ?? throw new AssetException(place, $"node \"{path}\" has no {type.Name} component");
            set(component);
        }
        _pending.Clear();
        foreach (var a in _after) a();
        _after.Clear();
    }
}
