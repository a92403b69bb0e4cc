namespace Tessel.Engine;

/// <summary>
/// A scene object and its transform in one: name, tag, layer, active flag, parent, ordered children and components.
/// Positions are in a left-handed frame (x right, y up, z forward); rotations are quaternions, see <see cref="Euler"/>.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public Node(string name = "Node") { Name = name; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// The resource path of the template this node is the root of an instance of ("Prefabs/Envs/Floor12x12"), so
    /// that editors can write a placed piece back by name; null for every other node.
    /// </summary>
    public string? TemplatePath { get; internal set; }

    /// <summary>Layer index 0–31 (names in <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0–31");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) c.CallLayerChanged();
        }
    }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The host whose scene holds this node; null for a detached node.</summary>
    public GameHost? Host { get; internal set; }

    internal bool IsRootOfScene;
    internal bool KeepAcrossLoads;
    internal bool IsDestroyed;
    internal bool WasActivated;

    /// <summary>True once destroyed (the object stays readable until the end of the frame).</summary>
    public bool Destroyed => IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors, and part of a live scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivity();
    }

    internal void RefreshActivity()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? (IsRootOfScene && !IsDestroyed)) && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            if (now) foreach (var c in _children.ToArray()) c.RefreshActivity();
            return;
        }
        ActiveInHierarchy = now;
        if (now) WasActivated = true;
        Host?.Lifecycle.ActivityChanged(this, now);
        foreach (var c in _components.ToArray()) c.CallActivityChanged(now);
        foreach (var c in _children.ToArray()) c.RefreshActivity();
    }

    public Node Root => Parent?.Root ?? this;

    /// <summary>Index among the parent's children (drawing order for screen widgets).</summary>
    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? (Host?.Scenes.RootIndex(this) ?? 0);
        set
        {
            if (Parent is null) return;
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var (pos, rot, scale) = worldPositionStays ? (Position, Rotation, LossyScale) : default;
        if (Parent != null) Parent._children.Remove(this);
        else Host?.Scenes.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            IsRootOfScene = false;
            if (parent.Host != Host) SetHostRecursive(parent.Host);
        }
        else if (Host != null)
        {
            Host.Scenes.AddRoot(this);
        }
        if (worldPositionStays) { Position = pos; Rotation = rot; SetLossyScale(scale); }
        MarkDirty();
        RefreshActivity();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void SetHostRecursive(GameHost? host)
    {
        Host = host;
        foreach (var c in _children) c.SetHostRecursive(host);
    }

    /// <summary>Finds a descendant by slash-separated path of child names ("SubCanvas1/ScoreText"); null when absent.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            current = current._children.FirstOrDefault(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>This node and every node below it, parents before children, siblings in order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        // one explicit stack: an iterator nested per level costs each node a hop per ancestor
        var pending = new Stack<Node>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            yield return node;
            for (int i = node._children.Count - 1; i >= 0; i--) pending.Push(node._children[i]);
        }
    }

    public override string ToString() => Name;
}
