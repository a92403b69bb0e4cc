using System.Numerics;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Where every piece of the edited stage stands, group by group: read from the scene, built back into it, and turned
/// into a layout asset. Pieces are placed in world space, as the stage loader places them.
/// </summary>
public sealed class StagePlacement
{
    /// <summary>
    /// One placed piece. <paramref name="TemplatePath"/> is null for a node the scene made without a template: such a
    /// piece cannot be built anew, so <paramref name="Plain"/> keeps the node itself.
    /// </summary>
    public sealed record Piece(string Group, string Name, string? TemplatePath, Vector3 Position, Quaternion Rotation, Node? Plain = null);

    private StagePlacement(List<Piece> pieces) { Pieces = pieces; }

    public IReadOnlyList<Piece> Pieces { get; }

    public IEnumerable<Piece> PiecesOf(string group) => Pieces.Where(p => p.Group == group);

    public static StagePlacement Read(StageGroups groups) => new(groups.Pieces()
        .Select(p => new Piece(p.Group, p.Piece.Name, p.Piece.TemplatePath, p.Piece.Position, p.Piece.Rotation,
            p.Piece.TemplatePath == null ? p.Piece : null))
        .ToList());

    /// <summary>The placement a layout asset describes: its machine, items and four scenery lists.</summary>
    public static StagePlacement From(StageLayoutData data)
    {
        var pieces = new List<Piece>();
        void Add(string group, StageLayoutData.Layout layout) =>
            pieces.Add(new Piece(group, NameOf(layout.prefabName), layout.prefabName, layout.position, layout.rotation));
        Add(StageGroups.MACHINES, data.machineLayout);
        foreach (var group in StageGroups.NAMES.Skip(1))
            foreach (var layout in ListOf(data, group)) Add(group, layout);
        return new StagePlacement(pieces);
    }

    /// <summary>
    /// Puts the stage back as this placement says: every piece built from a template is destroyed and built anew
    /// (physics, moving props and the machine start afresh); a plain node is only put back where it stood.
    /// </summary>
    public void Build(StageGroups groups)
    {
        foreach (var (_, piece) in groups.Pieces().ToList())
            if (piece.TemplatePath != null) StageGroups.Remove(piece);
        var templates = new Dictionary<string, NodeTemplate>();
        foreach (var piece in Pieces)
        {
            var group = groups[piece.Group];
            if (piece.Plain is { } plain)
            {
                plain.SetParent(group);
                plain.SetAsLastSibling();
                plain.Position = piece.Position;
                plain.Rotation = piece.Rotation;
                foreach (var body in plain.GetComponentsInChildren<Rigidbody>())
                    if (!body.IsKinematic) (body.Velocity, body.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
                continue;
            }
            if (!templates.TryGetValue(piece.TemplatePath!, out var template))
                templates[piece.TemplatePath!] = template = Resources.Load<NodeTemplate>(piece.TemplatePath!);
            Node.Instantiate(template, piece.Position, piece.Rotation, group).Name = piece.Name;
        }
    }

    /// <summary>The layout asset of this placement: its one machine, its items and its scenery, every piece by its template.</summary>
    /// <exception cref="InvalidOperationException">The placement has not exactly one machine, or a piece has no template; check it first.</exception>
    public StageLayoutData ToLayoutData()
    {
        if (Pieces.FirstOrDefault(p => p.TemplatePath == null) is { } plain)
            throw new InvalidOperationException($"\"{plain.Name}\" in {plain.Group} was not built from a template.");
        var machine = PiecesOf(StageGroups.MACHINES).ToList();
        if (machine.Count != 1) throw new InvalidOperationException($"A stage has one machine, not {machine.Count}.");
        var data = new StageLayoutData { machineLayout = LayoutOf(machine[0]) };
        foreach (var group in StageGroups.NAMES.Skip(1))
            ListOf(data, group).AddRange(PiecesOf(group).Select(LayoutOf));
        return data;
    }

    /// <summary>The list of the layout asset that <paramref name="group"/> holds (any group but the machine's).</summary>
    public static List<StageLayoutData.Layout> ListOf(StageLayoutData data, string group) => group switch
    {
        StageGroups.ITEMS => data.itemLayoutList,
        StageGroups.ENV_FIX => data.envFixLayoutList,
        StageGroups.ENV_FIX_HOVER => data.envFixHoverLayoutList,
        StageGroups.ENV_PROP => data.envPropLayoutList,
        StageGroups.ENV_PROP_HOVER => data.envPropHoverLayoutList,
        _ => throw new ArgumentException($"\"{group}\" is no list of the layout asset", nameof(group)),
    };

    /// <summary>The name a piece gets in the scene: its template's own file name ("Prefabs/Envs/Wall12" → "Wall12").</summary>
    public static string NameOf(string templatePath) => templatePath[(templatePath.LastIndexOf('/') + 1)..];

    private static StageLayoutData.Layout LayoutOf(Piece piece) =>
        new() { prefabName = piece.TemplatePath!, position = piece.Position, rotation = piece.Rotation };
}
