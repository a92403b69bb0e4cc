using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Cameras;

/// <summary>
/// Keeps the follow camera's target in sight: after the rig has moved each frame, scenery standing between the lens
/// and the target is drawn see-through, and drawn as before once it no longer stands in the way. Only pieces on the
/// default layer count (floors and holes sit on the hover layer); items and the target's own object never fade. The
/// floor right below the target is kept in sight too: that is where a carried item is lined up over the hole.
/// </summary>
public class OcclusionFader : Behaviour
{
    [SerializeField] private float fadedAlpha = 0.25f;
    /// <summary>Rays go to the target's centre and to points this far round it, so a wall edge cannot cut the crane in half.</summary>
    [SerializeField] private float targetRadius = 1f;

    private FollowCamera followCamera = null!;
    private int groundMask;
    private readonly Dictionary<MeshRenderer, Look> faded = new();
    private readonly HashSet<MeshRenderer> blocking = new();
    private readonly HashSet<Node> blockingPieces = new();
    private readonly List<MeshRenderer> cleared = new();

    /// <summary>What a faded renderer's own material looked like before, to put back.</summary>
    private readonly record struct Look(float Alpha, bool Transparent, bool DepthWrite);

    protected override void Awake()
    {
        followCamera = Node.GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException($"OcclusionFader on '{Node.Name}' needs a FollowCamera on the same node.");
        groundMask = Layers.GetMask(Define.LAYER_HOVER);
    }

    protected override void LateUpdate()
    {
        blocking.Clear();
        blockingPieces.Clear();
        if (followCamera.TargetObj is { Destroyed: false } target) FindBlocking(target);
        Restore(keep: blocking);
        foreach (var renderer in blocking) Fade(renderer);
    }

    protected override void OnDisable() => Restore(keep: null);

    private void FindBlocking(Node target)
    {
        var lens = followCamera.CameraTransform;
        var centre = target.Position;
        var right = lens.Right * targetRadius;
        var up = lens.Up * targetRadius;
        var pivot = centre + new Vector3(0, followCamera.AdjustHeight, 0);
        CollectAlong(lens.Position, centre, target.Root);
        CollectAlong(lens.Position, pivot, target.Root);
        CollectAlong(lens.Position, centre + right, target.Root);
        CollectAlong(lens.Position, centre - right, target.Root);
        CollectAlong(lens.Position, centre + up, target.Root);
        if (Physics.Raycast(centre, -Vector3.UnitY, out var ground, float.PositiveInfinity, groundMask, QueryTriggerInteraction.Ignore))
            CollectAlong(lens.Position, ground.Point, target.Root);
    }

    /// <summary>Every scenery piece the segment passes through: each cast starts just inside the last piece hit, which rays do not hit.</summary>
    private void CollectAlong(Vector3 from, Vector3 to, Node targetRoot)
    {
        var toTarget = to - from;
        float length = toTarget.Length();
        if (length <= 0) return;
        var dir = toTarget / length;
        const float step = 0.01f;
        var origin = from;
        float left = length;
        while (left > 0 && Physics.Raycast(origin, dir, out var hit, left, 1 << Layers.Default, QueryTriggerInteraction.Ignore))
        {
            var piece = hit.Node.Root;
            if (piece == targetRoot) return;
            // several rays cross the same wall: its renderers are gathered once
            if (piece.Tag != Define.TAG_ITEM && blockingPieces.Add(piece))
                foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>()) blocking.Add(renderer);
            origin = hit.Point + dir * step;
            left -= hit.Distance + step;
        }
    }

    private void Fade(MeshRenderer renderer)
    {
        if (faded.ContainsKey(renderer)) return;
        var material = renderer.Material;
        faded[renderer] = new Look(material.color.A, material.transparent, material.depthWrite);
        material.color = material.color.WithAlpha(fadedAlpha);
        material.transparent = true;
        material.depthWrite = false;
    }

    /// <summary>Puts back every faded renderer not in <paramref name="keep"/>; destroyed ones are only forgotten.</summary>
    private void Restore(HashSet<MeshRenderer>? keep)
    {
        cleared.Clear();
        foreach (var (renderer, look) in faded)
        {
            if (keep != null && keep.Contains(renderer)) continue;
            cleared.Add(renderer);
            if (renderer.Node.Destroyed) continue;
            var material = renderer.Material;
            material.color = material.color.WithAlpha(look.Alpha);
            material.transparent = look.Transparent;
            material.depthWrite = look.DepthWrite;
        }
        foreach (var renderer in cleared) faded.Remove(renderer);
    }
}
