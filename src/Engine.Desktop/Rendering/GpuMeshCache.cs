/*
 * Get finds a mesh first by reference, then by content hash followed by a full comparison, and
 * uploads it when both miss. Two tables share the upload records: one maps mesh objects to uses,
 * the other maps content hashes to the uploads themselves. BeginFrame supplies the frame number
 * that Get stamps on both records, so it has to run before the frame's lookups; from time to time
 * it also sweeps out stale entries. The upload path turns a mesh into flat-shaded corners and cuts
 * them into parts that 16-bit indices can address.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Tessel.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Engine meshes uploaded to the GPU in raylib's space, laid out as <see cref="FlatFaces"/>. Meshes with the same
/// content share one upload (every instance of a template builds its own primitive meshes); meshes above raylib's
/// 16-bit index range are split into parts. Uploads not drawn for a while are freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// A part holds at most 65,535 corners, so its highest index is 65,534 and fits a ushort.
    /// </summary>
    private const int MaxPartVertices = ushort.MaxValue;
    /// <summary>
    /// Serves both as the age limit and as the gap between sweeps, so an upload can outlive the
    /// limit: last drawn in frame 1, it is 599 frames old at a sweep in frame 600 and stays until
    /// the one in frame 1200.
    /// </summary>
    private const long UnusedFramesBeforeFree = 600;

    private sealed class Upload(EngineMesh source, RlMesh[] parts)
    {
        public readonly EngineMesh Source = source;
        public readonly RlMesh[] Parts = parts;
        public long LastUsed;
    }

    /// <summary>
    /// One mesh object's link to an upload that others may share. It ages separately, so a mesh no
    /// longer drawn is forgotten while its twins keep the upload alive.
    /// </summary>
    private sealed class Use(Upload upload)
    {
        public readonly Upload Upload = upload;
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Use> _byMesh = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The hash only narrows the search: different contents may collide, hence a list for each
    /// hash.
    /// </summary>
    private readonly Dictionary<int, List<Upload>> _byContent = new();
    private long _frame;
    private long _lastSweep;
    // kept between uploads, so that a mesh merged in play costs no garbage beyond its own table of parts: the
    // mesh's corners, each corner's index in the part being filled (−1 when not in it), and that part's corners
    private readonly FlatFaces _faces = new();
    private int[] _remap = [];
    private readonly List<int> _partCorners = new();
    private readonly List<RlMesh> _parts = new();

    public int UploadCount { get; private set; }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (_frame - _lastSweep < UnusedFramesBeforeFree) return;
        _lastSweep = _frame;
        FreeUnused();
    }

    /// <summary>The uploaded parts of <paramref name="mesh"/>, uploading it on first use.</summary>
    public RlMesh[] Get(EngineMesh mesh)
    {
        // A mesh object already known skips hashing and comparing, which walk its whole content.
        if (!_byMesh.TryGetValue(mesh, out var use))
            _byMesh[mesh] = use = new Use(FindSameContent(mesh) ?? Add(mesh));
        use.LastUsed = _frame;
        // Stamping both keeps an upload at least as recent as any use that points to it, which the
        // sweep relies on.
        use.Upload.LastUsed = _frame;
        return use.Upload.Parts;
    }

    private Upload? FindSameContent(EngineMesh mesh)
    {
        if (!_byContent.TryGetValue(ContentHash(mesh), out var list)) return null;
        foreach (var u in list)
            if (SameContent(u.Source, mesh)) return u;
        return null;
    }

    private Upload Add(EngineMesh mesh)
    {
        var upload = new Upload(mesh, UploadParts(mesh));
        int hash = ContentHash(mesh);
        if (!_byContent.TryGetValue(hash, out var list)) _byContent[hash] = list = new List<Upload>();
        list.Add(upload);
        UploadCount++;
        return upload;
    }

    // a dictionary may lose entries while it is walked, so the sweep needs no copies
    private void FreeUnused()
    {
        // Uses go by the same limit as uploads and are never newer than theirs, so when an upload
        // is freed below, no remaining use still hands out its parts.
        foreach (var (mesh, use) in _byMesh)
            if (_frame - use.LastUsed >= UnusedFramesBeforeFree) _byMesh.Remove(mesh);
        foreach (var (hash, list) in _byContent)
        {
            // Walked backwards, so that RemoveAt shifts only entries already looked at.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (_frame - list[i].LastUsed < UnusedFramesBeforeFree) continue;
                foreach (var part in list[i].Parts) Raylib.UnloadMesh(part);
                list.RemoveAt(i);
                UploadCount--;
            }
            if (list.Count == 0) _byContent.Remove(hash);
        }
    }

    private RlMesh[] UploadParts(EngineMesh mesh)
    {
        _faces.Make(mesh);
        var corners = _faces.Triangles;
        int count = _faces.Sources.Count;
        // Grows at least twofold and never shrinks; only the first count entries are reset and
        // used.
        if (_remap.Length < count) _remap = new int[Math.Max(count, _remap.Length * 2)];
        Array.Fill(_remap, -1, 0, count);
        _parts.Clear();
        _partCorners.Clear();
        int start = 0;
        // Runs one step past the last triangle to flush the final part. An empty mesh reaches that
        // step at once and yields an empty array.
        for (int t = 0; t <= corners.Count; t += 3)
        {
            // Assumes the next triangle brings three new corners, even if some are already in the
            // part: at 65,532 corners it still fits, at 65,533 a new part begins.
            bool full = t < corners.Count && _partCorners.Count + 3 > MaxPartVertices;
            if (t == corners.Count || full)
            {
                if (t > start) _parts.Add(UploadPart(mesh, start, t));
                // Clears just the entries this part set. A corner used again in the next part gets
                // a new index there and is uploaded twice.
                foreach (int v in _partCorners) _remap[v] = -1;
                _partCorners.Clear();
                start = t;
                if (t == corners.Count) break;
            }
            for (int k = 0; k < 3; k++)
                if (_remap[corners[t + k]] < 0)
                {
                    _remap[corners[t + k]] = _partCorners.Count;
                    _partCorners.Add(corners[t + k]);
                }
        }
        return _parts.ToArray();
    }

    private RlMesh UploadPart(EngineMesh mesh, int start, int end)
    {
        var rl = new RlMesh(_partCorners.Count, (end - start) / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocIndices();
        var positions = rl.VerticesAs<Vector3>();
        var normals = rl.NormalsAs<Vector3>();
        var colors = rl.ColorsAs<Raylib_cs.Color>();
        var indices = rl.IndicesAs<ushort>();
        for (int i = 0; i < _partCorners.Count; i++)
        {
            // Two steps back to the data: part index to flat-face corner, which has the normal,
            // then corner to source vertex, which has position and colour.
            int corner = _partCorners[i], v = _faces.Sources[corner];
            positions[i] = RaylibSpace.Point(mesh.Vertices[v]);
            normals[i] = _faces.Normals[corner];
            colors[i] = mesh.Colors is { } c ? RaylibSpace.Color(c[v]) : Raylib_cs.Color.White;
        }
        var corners = _faces.Triangles;
        for (int i = start; i < end; i++) indices[i - start] = (ushort)_remap[corners[i]];
        // Fills in the GPU buffer ids on the struct, so the copy returned must be taken
        // afterwards.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>
    /// HashCode is seeded per process, so these values hold only within one run.
    /// </summary>
    private static int ContentHash(EngineMesh m)
    {
        var h = new HashCode();
        h.Add(m.Vertices.Length);
        h.Add(m.Triangles.Length);
        foreach (var v in m.Vertices) h.Add(v);
        foreach (var t in m.Triangles) h.Add(t);
        if (m.Colors != null) foreach (var c in m.Colors) h.Add(c);
        return h.ToHashCode();
    }

    private static bool SameContent(EngineMesh a, EngineMesh b) =>
        a.Vertices.AsSpan().SequenceEqual(b.Vertices) && a.Triangles.AsSpan().SequenceEqual(b.Triangles)
        && (a.Colors == null ? b.Colors == null : b.Colors != null && a.Colors.AsSpan().SequenceEqual(b.Colors));

    public void Dispose()
    {
        // Goes through the content table because each upload stands there once; going by mesh
        // would unload shared parts repeatedly.
        foreach (var list in _byContent.Values)
            foreach (var u in list)
                foreach (var part in u.Parts) Raylib.UnloadMesh(part);
        _byContent.Clear();
        _byMesh.Clear();
        UploadCount = 0;
    }
}
