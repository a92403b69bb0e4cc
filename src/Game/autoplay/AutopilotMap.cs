using System.Numerics;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Autoplay;

/// <summary>
/// The autopilot's map of a stage, drawn once per attempt from what stands in it: a grid over the floors the crane
/// hovers on, with the tall scenery (walls) that would catch the claw or its load marked as blocked, and for each cell
/// how far it lies from the nearest wall. Routes are found on it with A* and straightened where the way is clear.
/// </summary>
internal sealed class AutopilotMap
{
    /// <summary>Side of a grid cell, units.</summary>
    public const float CELL = 0.5f;
    /// <summary>Scenery reaching above this height catches the claw (it hangs down to about 5) or a load.</summary>
    public const float OBSTACLE_HEIGHT = 3.5f;
    /// <summary>How far the head may come to the edge of the floors, units.</summary>
    public const float EDGE_CLEARANCE = 0.75f;
    private const float PROBE_HEIGHT = 200f;
    private const float UNREACHABLE = float.MaxValue;

    private readonly Vector2 origin;
    private readonly int width;
    private readonly int depth;
    private readonly bool[] floor;
    private readonly float[] wallDistance;
    private readonly float[] edgeDistance;

    private AutopilotMap(Vector2 origin, int width, int depth)
    {
        this.origin = origin;
        this.width = width;
        this.depth = depth;
        floor = new bool[width * depth];
        wallDistance = new float[width * depth];
        edgeDistance = new float[width * depth];
    }

    /// <summary>
    /// Surveys the stage under <paramref name="roots"/>, leaving out the machine under <paramref name="machineRoot"/>
    /// and the items (they are loads, not walls).
    /// </summary>
    public static AutopilotMap Survey(IEnumerable<Node> roots, Node machineRoot)
    {
        int hoverMask = 1 << (Layers.NameToLayer(Define.LAYER_HOVER) & 31);
        var solids = new List<Collider>();
        Bounds? area = null;
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
            {
                if (!node.ActiveInHierarchy || IsUnder(node, machineRoot) || IsItem(node)) continue;
                foreach (var collider in node.GetComponents<Collider>())
                {
                    if (collider.IsTrigger || !collider.Enabled) continue;
                    solids.Add(collider);
                    if ((1 << node.Layer & hoverMask) != 0) area = area is { } a ? a.Encapsulate(collider.Bounds) : collider.Bounds;
                }
            }
        var box = area ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var map = new AutopilotMap(new Vector2(box.Min.X, box.Min.Z),
            Math.Max(1, (int)MathF.Ceiling(box.Size.X / CELL)), Math.Max(1, (int)MathF.Ceiling(box.Size.Z / CELL)));
        map.MarkFloor(hoverMask);
        map.MeasureClearance(solids.Where(c => c.Bounds.Max.Y > OBSTACLE_HEIGHT).Select(c => c.Bounds).ToList());
        return map;
    }

    /// <summary>How far <paramref name="point"/> lies from the nearest wall (0 inside one or off the grid).</summary>
    public float Clearance(Vector2 point) => Cell(point) is { } c ? wallDistance[c] : 0f;

    /// <summary>True when the head may stand at <paramref name="point"/> keeping <paramref name="clearance"/> from every wall.</summary>
    public bool IsFree(Vector2 point, float clearance) => Cell(point) is { } c && IsFree(c, clearance);

    /// <summary>True when the straight way from <paramref name="from"/> to <paramref name="to"/> keeps its clearance all along.</summary>
    public bool IsClear(Vector2 from, Vector2 to, float clearance)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / (CELL * 0.5f)));
        for (int i = 0; i <= steps; i++)
            if (!IsFree(Vector2.Lerp(from, to, i / (float)steps), clearance)) return false;
        return true;
    }

    /// <summary>
    /// The corners of a way from <paramref name="from"/> to <paramref name="to"/> that keeps <paramref name="clearance"/>
    /// from the walls, ending exactly at <paramref name="to"/>; a straight line when there is no such way.
    /// </summary>
    public List<Vector2> Route(Vector2 from, Vector2 to, float clearance)
    {
        if (IsClear(from, to, clearance) || Cell(from) is not { } start || Cell(to) is not { } goal) return [to];
        var cells = Search(start, goal, clearance);
        if (cells == null) return [to];
        var points = cells.Select(Centre).ToList();
        points[^1] = to;
        return Straighten(from, points, clearance);
    }

    private List<Vector2> Straighten(Vector2 from, List<Vector2> points, float clearance)
    {
        var corners = new List<Vector2>();
        var at = from;
        int i = 0;
        while (i < points.Count)
        {
            int far = points.Count - 1;
            while (far > i && !IsClear(at, points[far], clearance)) far--;
            corners.Add(points[far]);
            at = points[far];
            i = far + 1;
        }
        return corners;
    }

    /// <summary>A* over the cells that keep the clearance; the start and goal cells themselves may be tight.</summary>
    private List<int>? Search(int start, int goal, float clearance)
    {
        var cost = new float[floor.Length];
        Array.Fill(cost, UNREACHABLE);
        var from = new int[floor.Length];
        var open = new PriorityQueue<int, float>();
        cost[start] = 0;
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int cell, out _))
        {
            if (cell == goal) return Walk(from, start, goal);
            int cx = cell % width, cz = cell / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx, nz = cz + dz;
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int next = nz * width + nx;
                    if (next != goal && !IsFree(next, clearance)) continue;
                    // a little extra cost near walls keeps routes in the middle of a passage
                    float step = (dx != 0 && dz != 0 ? 1.4142f : 1f) * CELL * (1f + 1f / (1f + wallDistance[next]));
                    if (cost[cell] + step >= cost[next]) continue;
                    cost[next] = cost[cell] + step;
                    from[next] = cell;
                    open.Enqueue(next, cost[next] + Heuristic(next, goal));
                }
        }
        return null;
    }

    private static List<int> Walk(int[] from, int start, int goal)
    {
        var cells = new List<int>();
        for (int c = goal; c != start; c = from[c]) cells.Add(c);
        cells.Reverse();
        return cells;
    }

    private float Heuristic(int a, int b) => Vector2.Distance(Centre(a), Centre(b));

    private bool IsFree(int cell, float clearance) =>
        floor[cell] && wallDistance[cell] >= clearance && edgeDistance[cell] >= EDGE_CLEARANCE;

    private void MarkFloor(int hoverMask)
    {
        for (int c = 0; c < floor.Length; c++)
        {
            var p = Centre(c);
            floor[c] = Physics.Raycast(new Vector3(p.X, PROBE_HEIGHT, p.Y), -Vector3.UnitY, out _, PROBE_HEIGHT * 2f,
                hoverMask, QueryTriggerInteraction.Ignore);
        }
    }

    /// <summary>Distances to the nearest wall and to the nearest cell without floor, by a two-pass chamfer sweep.</summary>
    private void MeasureClearance(List<Bounds> walls)
    {
        for (int c = 0; c < floor.Length; c++)
        {
            var p = Centre(c);
            bool wall = walls.Any(w => p.X >= w.Min.X && p.X <= w.Max.X && p.Y >= w.Min.Z && p.Y <= w.Max.Z);
            wallDistance[c] = wall ? 0f : UNREACHABLE;
            edgeDistance[c] = floor[c] ? UNREACHABLE : 0f;
        }
        Sweep(wallDistance);
        Sweep(edgeDistance);
    }

    private void Sweep(float[] d)
    {
        const float straight = CELL, diagonal = CELL * 1.4142f;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int c = z * width + x;
                if (x > 0) d[c] = MathF.Min(d[c], d[c - 1] + straight);
                if (z > 0) d[c] = MathF.Min(d[c], d[c - width] + straight);
                if (x > 0 && z > 0) d[c] = MathF.Min(d[c], d[c - width - 1] + diagonal);
                if (x < width - 1 && z > 0) d[c] = MathF.Min(d[c], d[c - width + 1] + diagonal);
            }
        for (int z = depth - 1; z >= 0; z--)
            for (int x = width - 1; x >= 0; x--)
            {
                int c = z * width + x;
                if (x < width - 1) d[c] = MathF.Min(d[c], d[c + 1] + straight);
                if (z < depth - 1) d[c] = MathF.Min(d[c], d[c + width] + straight);
                if (x < width - 1 && z < depth - 1) d[c] = MathF.Min(d[c], d[c + width + 1] + diagonal);
                if (x > 0 && z < depth - 1) d[c] = MathF.Min(d[c], d[c + width - 1] + diagonal);
            }
    }

    private int? Cell(Vector2 point)
    {
        int x = (int)MathF.Floor((point.X - origin.X) / CELL), z = (int)MathF.Floor((point.Y - origin.Y) / CELL);
        return x < 0 || z < 0 || x >= width || z >= depth ? null : z * width + x;
    }

    private Vector2 Centre(int cell) => origin + new Vector2(cell % width + 0.5f, cell / width + 0.5f) * CELL;

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    private static bool IsItem(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Tag == Define.TAG_ITEM) return true;
        return false;
    }
}
