/*
 * Keeps the ordered root list and changes scenes in two stages: Request only checks and records a
 * name, and ApplyPendingLoad later tears down, builds and wakes. AddRoot and RemoveRoot keep
 * IsRootOfScene in step with the list.
 */
namespace Tessel.Engine;

/// <summary>The host's root nodes: those of the loaded scene and those kept across loads.</summary>
internal sealed class SceneState(GameHost host)
{
    private readonly List<Node> _roots = new();
    private string? _pending;

    public string ActiveName { get; private set; } = "";
    public IReadOnlyList<Node> Roots => _roots;

    public int RootIndex(Node node) => _roots.IndexOf(node);

    public void AddRoot(Node node)
    {
        if (_roots.Contains(node)) return;
        _roots.Add(node);
        node.IsRootOfScene = true;
        node.SetHostRecursive(host);
    }

    public void RemoveRoot(Node node)
    {
        if (_roots.Remove(node)) node.IsRootOfScene = false;
    }

    public void Request(string name)
    {
        // An unknown name throws before the assignment, so an earlier request survives; a later
        // valid one replaces it.
        _pending = host.Resources.FindScene(name)
            ?? throw new SceneNotFoundException(name, host.Resources.SceneNames());
    }

    /// <summary>Unloads the old scene and builds the requested one; true when a load happened.</summary>
    public bool ApplyPendingLoad()
    {
        if (_pending is not { } name) return false;
        // Cleared first, so a request made during this load stays pending for the next call.
        _pending = null;
        // Loops over a copy, so _roots may change while roots are destroyed.
        foreach (var root in _roots.ToArray())
            if (!root.KeepAcrossLoads) host.Lifecycle.DestroyNow(root);
        host.NotifySceneUnloaded();
        ActiveName = name;
        var built = AssetReader.ReadScene(host.Resources, name);
        foreach (var root in built) AddRoot(root);
        // Waking waits until all roots are added, so code run by it sees the complete list.
        foreach (var root in built) host.Lifecycle.WakeTree(root);
        return true;
    }

    public void UnloadAll()
    {
        foreach (var root in _roots.ToArray()) host.Lifecycle.DestroyNow(root);
    }

    public Node? FindByName(string name)
    {
        foreach (var root in _roots)
            foreach (var n in root.SelfAndDescendants())
                if (n.Name == name && n.ActiveInHierarchy) return n;
        return null;
    }
}
