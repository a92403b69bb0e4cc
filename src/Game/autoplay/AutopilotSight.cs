using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Stage;

namespace Tessel.Autoplay;

/// <summary>
/// What the autopilot sees of the stage in one frame: where the crane's head is and which way it faces, which way
/// the camera looks, the items still to be dropped (with the boxes their solid parts fill) and the drop zones over
/// the holes.
/// </summary>
internal sealed class AutopilotSight
{
    // a ray from just inside the item's underside finds what it stands on
    private const float FLOOR_PROBE_START = 0.05f;
    private const float FLOOR_PROBE_DEPTH = 0.5f;

    public Vector3 body;
    /// <summary>The head's yaw in degrees.</summary>
    public float bodyYaw;
    /// <summary>The camera lens's yaw in degrees: the stick pushes the crane relative to it.</summary>
    public float cameraYaw;
    public readonly List<(Node Item, Bounds Box)> items = new();
    /// <summary>The items that stand on a moving floor: they are lifted only while it pauses.</summary>
    public readonly HashSet<Node> riders = new();
    public readonly List<Bounds> dropZones = new();
    /// <summary>The boxes of the holes' gates: what falls into one is counted.</summary>
    public readonly List<Bounds> gates = new();
    /// <summary>Where the turning props (paddles, turntables) stand: what falls past them may be knocked away.</summary>
    public readonly List<Vector3> turners = new();

    /// <summary>Looks over every root for items and drop zones; <paramref name="body"/> and <paramref name="lens"/> are the crane's head and the camera.</summary>
    public void Look(IEnumerable<Node> roots, Node body, Node lens)
    {
        this.body = body.Position;
        bodyYaw = body.EulerAngles.Y;
        cameraYaw = lens.EulerAngles.Y;
        items.Clear();
        riders.Clear();
        dropZones.Clear();
        gates.Clear();
        turners.Clear();
        int zoneLayer = Layers.NameToLayer(Define.LAYER_HOLE_OPEN_ARM);
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
            {
                if (!node.ActiveInHierarchy) continue;
                if (node.Tag == Define.TAG_ITEM && SolidBox(node) is { } box)
                {
                    items.Add((node, box));
                    if (StandsOnMovingFloor(box)) riders.Add(node);
                }
                else if (node.Layer == zoneLayer && node.GetComponent<Collider>() is { Enabled: true } zone)
                    dropZones.Add(zone.Bounds);
                if (node.GetComponent<HoleGate>() != null && node.GetComponent<Collider>() is { } gate) gates.Add(gate.Bounds);
                if (node.GetComponent<RotationProp>() != null) turners.Add(node.Position);
            }
    }

    private static bool StandsOnMovingFloor(Bounds box)
    {
        var below = new Vector3(box.Center.X, box.Min.Y + FLOOR_PROBE_START, box.Center.Z);
        if (!Physics.Raycast(below, -Vector3.UnitY, out var hit, FLOOR_PROBE_START + FLOOR_PROBE_DEPTH,
                Layers.DefaultRaycastMask, QueryTriggerInteraction.Ignore)) return false;
        for (var n = hit.Collider.Node; n != null; n = n.Parent)
            if (n.GetComponent<MovingProp>() != null) return true;
        return false;
    }

    /// <summary>The box around the item's solid colliders, or null when it has none.</summary>
    private static Bounds? SolidBox(Node item)
    {
        Bounds? box = null;
        foreach (var collider in item.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || !collider.Enabled) continue;
            var b = collider.Bounds;
            box = box is { } sofar ? sofar.Encapsulate(b) : b;
        }
        return box;
    }

    /// <summary>The drop zone nearest to <paramref name="point"/> on the ground plane, or null when there is none.</summary>
    public Bounds? NearestZone(Vector2 point)
    {
        Bounds? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in dropZones)
        {
            float d = Vector2.Distance(Flat(zone.Center), point);
            if (d < bestDistance) (best, bestDistance) = (zone, d);
        }
        return best;
    }

    /// <summary>The gate below <paramref name="zone"/>, or the zone itself when it has none.</summary>
    public Bounds GateUnder(Bounds zone)
    {
        var centre = Flat(zone.Center);
        return gates.Count == 0 ? zone : gates.MinBy(g => Vector2.Distance(Flat(g.Center), centre));
    }

    /// <summary>The corners of <paramref name="item"/>'s meshes seen from above: its outline on the ground plane.</summary>
    public static List<Vector2> Outline(Node item)
    {
        var points = new List<Vector2>();
        foreach (var filter in item.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh == null) continue;
            var b = filter.mesh.Bounds;
            var m = filter.Node.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                points.Add(Flat(Vector3.Transform(corner, m)));
            }
        }
        return points;
    }

    /// <summary>True when <paramref name="point"/> lies over a drop zone.</summary>
    public bool OverZone(Vector2 point) => dropZones.Any(z =>
        point.X >= z.Min.X && point.X <= z.Max.X && point.Y >= z.Min.Z && point.Y <= z.Max.Z);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
