using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The stage being edited: the first active child of the scene's "Root", and its group children, one per list of the
/// stage layout asset. The order of a group's children is the order of its list.
/// </summary>
public sealed class StageGroups
{
    public const string ROOT_NAME = "Root";
    public const string MACHINES = "Machines";
    public const string ITEMS = "Items";
    public const string ENV_FIX = "EnvFix";
    public const string ENV_FIX_HOVER = "EnvFixHover";
    public const string ENV_PROP = "EnvProp";
    public const string ENV_PROP_HOVER = "EnvPropHover";

    /// <summary>Every group, in the order of the layout asset's lists.</summary>
    public static readonly IReadOnlyList<string> NAMES = [MACHINES, ITEMS, ENV_FIX, ENV_FIX_HOVER, ENV_PROP, ENV_PROP_HOVER];

    private readonly Dictionary<string, Node> groups;

    private StageGroups(Dictionary<string, Node> groups) { this.groups = groups; }

    public Node this[string group] => groups[group];

    /// <summary>The stage under <paramref name="root"/> and its groups.</summary>
    /// <exception cref="InvalidOperationException">There is no root, it has no active child, or a group is missing; the message names it.</exception>
    public static StageGroups Find(Node? root)
    {
        if (root == null) throw new InvalidOperationException($"The editor scene has no active object named \"{ROOT_NAME}\".");
        var stage = root.Children.FirstOrDefault(c => c.ActiveSelf)
            ?? throw new InvalidOperationException($"\"{ROOT_NAME}\" has no active child: the stage to edit is its first active child.");
        var found = new Dictionary<string, Node>();
        foreach (var name in NAMES)
            found[name] = stage.Find(name)
                ?? throw new InvalidOperationException($"The stage \"{stage.Name}\" under \"{ROOT_NAME}\" has no group \"{name}\".");
        return new StageGroups(found);
    }

    /// <summary>The pieces of <paramref name="group"/>, in order.</summary>
    public IEnumerable<Node> PiecesOf(string group) => groups[group].Children;

    /// <summary>Every live piece with its group, group by group.</summary>
    public IEnumerable<(string Group, Node Piece)> Pieces() =>
        NAMES.SelectMany(group => PiecesOf(group).Select(piece => (group, piece)));

    /// <summary>Takes <paramref name="piece"/> out of its group and out of play at once; it is destroyed at the end of the frame.</summary>
    public static void Remove(Node piece)
    {
        // inactive, a piece not yet started never starts
        piece.SetActive(false);
        piece.SetParent(null);
        Node.Destroy(piece);
    }

    /// <summary>The group that <paramref name="node"/> is a piece of, or lies within, and that piece; null outside the stage.</summary>
    public (string Group, Node Piece)? PieceOf(Node node)
    {
        for (var n = node; n.Parent != null; n = n.Parent)
            foreach (var (name, group) in groups)
                if (n.Parent == group) return (name, n);
        return null;
    }
}
