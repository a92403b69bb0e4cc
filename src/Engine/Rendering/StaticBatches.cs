using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Merges opaque meshes that have stood still for <see cref="StillFrames"/> frames into one mesh per patch of ground
/// and look (layer, glow, lighting, shadows), with the material's colour baked into the vertices: a resting city or
/// diorama then costs a few draws instead of hundreds. A merged mesh is dropped as soon as one of its meshes moves,
/// changes look or goes away, and those that still rest are merged again without it. A mesh that has travelled for
/// <see cref="StillFrames"/> frames on end, or moves again after it had rested long enough to merge, waits
/// <see cref="RestlessFrames"/> before it merges: a moving floor that pauses at the ends of its route, what rides on
/// it, the crane, or a piece the crane keeps nudging would otherwise be merged anew (a new mesh, garbage and an
/// upload) at every stop.
/// </summary>
public sealed class StaticBatches
{
    public const int StillFrames = 30;
    public const int RestlessFrames = 600;
    // frames without a move that do not end a journey: a frame with no physics step in it moves nothing
    private const int JourneyGap = 4;
    public const float CellSize = 8f;
    // big meshes (ground, island) are one draw already, and remerging them would cost more than it saves
    public const int MaxMeshVertices = 4096;

    private readonly record struct Look(int CellX, int CellZ, int Layer, Color Emission, bool Unlit, bool ReceiveShadows, bool CastShadows);

    private sealed class Track(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public Mesh Mesh = null!;
        public Matrix4x4 World;
        public Look Look;
        public Color Color;
        public int Still;
        // frames of rest it needs before it merges, and frames it has moved on end
        public int Wait = StillFrames;
        public int Moving;
        public long Seen;
        public Batch? Batch;
        public bool Mergeable;
    }

    private sealed class Batch(Look look, List<Track> members, RenderEntry entry)
    {
        public readonly Look Look = look;
        public readonly List<Track> Members = members;
        public readonly RenderEntry Entry = entry;
        public int SeenMembers;
        public bool Broken;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Look, Batch> _batches = new();
    private readonly Dictionary<Look, List<Track>> _resting = new();
    private readonly List<Look> _emptied = new();
    private readonly List<(Mesh, Matrix4x4, Color)> _parts = new();
    private long _frame;

    /// <summary>Merged meshes drawn in place of their members (for the benchmark and tests).</summary>
    public int Count => _batches.Count;

    /// <summary>Replaces the resting members of <paramref name="entries"/> by their merged meshes, and merges those that came to rest.</summary>
    public void Apply(List<RenderEntry> entries)
    {
        _frame++;
        foreach (var batch in _batches.Values) batch.SeenMembers = 0;
        foreach (var e in entries) Follow(e);
        ForgetGone();
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (_tracks.TryGetValue(e.Renderer, out var t) && t.Batch != null && t.Mesh == e.Mesh) continue;
            entries[kept++] = e;
        }
        entries.RemoveRange(kept, entries.Count - kept);
        foreach (var batch in _batches.Values) entries.Add(batch.Entry);
        MergeResting();
    }

    private void Follow(in RenderEntry e)
    {
        if (!_tracks.TryGetValue(e.Renderer, out var t))
        {
            _tracks[e.Renderer] = t = new Track(e.Renderer) { Mesh = e.Mesh, World = e.World, Look = LookOf(e), Color = e.Material.color };
            t.Mergeable = Mergeable(e);
        }
        // a renderer drawn twice in a frame (never so far) is left alone
        if (t.Seen == _frame)
        {
            Break(t);
            t.Mergeable = false;
            return;
        }
        t.Seen = _frame;
        var look = LookOf(e);
        if (t.Mesh == e.Mesh && t.World == e.World && t.Look == look && t.Color == e.Material.color && !e.Material.transparent)
        {
            if (t.Still < t.Wait) t.Still++;
            if (t.Batch != null) t.Batch.SeenMembers++;
            return;
        }
        Break(t);
        if (t.World != e.World)
        {
            t.Moving = t.Still <= JourneyGap ? t.Moving + t.Still + 1 : 1;
            if (t.Still >= StillFrames || t.Moving >= StillFrames) t.Wait = RestlessFrames;
        }
        (t.Mesh, t.World, t.Look, t.Color, t.Still) = (e.Mesh, e.World, look, e.Material.color, 0);
        t.Mergeable = Mergeable(e);
    }

    private static bool Mergeable(in RenderEntry e) =>
        !e.Material.transparent && e.Mesh.Vertices.Length <= MaxMeshVertices && e.Renderer.Node.GetComponent<PlanarMirror>() == null;

    private static Look LookOf(in RenderEntry e)
    {
        var c = e.WorldBounds.Center;
        var m = e.Material;
        return new Look((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), e.Layer, m.DrawnEmission, m.unlit,
            e.Renderer.receiveShadows, e.Renderer.castShadows);
    }

    private static void Break(Track t)
    {
        if (t.Batch == null) return;
        t.Batch.Broken = true;
        foreach (var m in t.Batch.Members) m.Batch = null;
    }

    // members that were not drawn this frame (switched off, destroyed, left with their scene) break their batch
    private void ForgetGone()
    {
        foreach (var (renderer, t) in _tracks)
        {
            if (t.Seen == _frame) continue;
            Break(t);
            _tracks.Remove(renderer);
        }
        foreach (var batch in _batches.Values)
            if (!batch.Broken && batch.SeenMembers != batch.Members.Count)
            {
                batch.Broken = true;
                foreach (var m in batch.Members) m.Batch = null;
            }
        _emptied.Clear();
        foreach (var (look, batch) in _batches)
            if (batch.Broken) _emptied.Add(look);
        foreach (var look in _emptied) _batches.Remove(look);
    }

    private void MergeResting()
    {
        foreach (var list in _resting.Values) list.Clear();
        foreach (var t in _tracks.Values)
        {
            if (!t.Mergeable || t.Still < t.Wait || t.Batch != null) continue;
            if (!_resting.TryGetValue(t.Look, out var list)) _resting[t.Look] = list = new List<Track>();
            list.Add(t);
        }
        foreach (var (look, newcomers) in _resting)
        {
            if (newcomers.Count == 0) continue;
            _batches.TryGetValue(look, out var old);
            // a lone resting mesh is drawn as it is
            if (newcomers.Count + (old?.Members.Count ?? 0) < 2) continue;
            var members = new List<Track>(newcomers);
            if (old != null) members.AddRange(old.Members);
            var batch = Merge(look, members);
            foreach (var m in members) m.Batch = batch;
            _batches[look] = batch;
        }
    }

    private Batch Merge(Look look, List<Track> members)
    {
        _parts.Clear();
        foreach (var m in members) _parts.Add((m.Mesh, m.World, m.Color));
        var mesh = MeshMerge.Combine(_parts, "Resting");
        var material = new Material { emission = look.Emission, unlit = look.Unlit };
        // any member's renderer stands for the batch: they share its shadow switches
        var entry = new RenderEntry(members[0].Renderer, mesh, material, Matrix4x4.Identity, mesh.Bounds, look.Layer);
        return new Batch(look, members, entry);
    }
}
