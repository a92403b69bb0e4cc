using System.Numerics;
using Tessel.Engine;

namespace Tessel.Machines;

/// <summary>
/// A soft ring on whatever lies straight below the claw (the floor, an item's roof), so a player sees where it will
/// come down: seen from the side, a claw hanging high looks over an item long before it is. Hidden while the claw
/// goes down and up again.
/// </summary>
public class AimMark : Behaviour
{
    /// <summary>How far the ring looks for a surface below the head, units.</summary>
    public const float REACH = 60f;
    /// <summary>Raised off the surface so that it is never lost in it.</summary>
    private const float LIFT_OFF = 0.04f;
    private const int SEGMENTS = 24;
    /// <summary>Hits on the crane's own parts are stepped past, at most this many times.</summary>
    private const int SELF_HITS = 6;

    private CraneMachine machine = null!;
    private Node head = null!;
    private Node mark = null!;

    /// <summary>The ring's node (in the scene, not under the crane, so it never leans with it).</summary>
    public Node Mark => mark;

    protected override void Start()
    {
        machine = GetComponent<CraneMachine>()
            ?? throw new InvalidOperationException($"The aim mark on '{Node.Name}' needs a CraneMachine beside it.");
        head = machine.bodyTransform;
        mark = Node.Create("AimMark");
        mark.AddComponent<MeshFilter>().mesh = RingMesh;
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.castShadows = false;
        renderer.receiveShadows = false;
        renderer.sharedMaterial = new Material { transparent = true, depthWrite = false, unlit = true };
        mark.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var below = machine.actionStatus == CraneMachine.ActionStatus.LiftUp ? null : SurfaceBelow(head.Position);
        mark.SetActive(below != null);
        if (below is not { } hit) return;
        mark.Position = hit.Point + hit.Normal * LIFT_OFF;
        mark.Rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, hit.Normal);
    }

    protected override void OnDestroy()
    {
        if (mark is { Destroyed: false }) Node.Destroy(mark);
    }

    /// <summary>The first surface straight below <paramref name="from"/> that is not the crane's own.</summary>
    private RaycastHit? SurfaceBelow(Vector3 from)
    {
        var origin = from;
        for (int i = 0; i <= SELF_HITS; i++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, REACH, queryTriggerInteraction: QueryTriggerInteraction.Ignore))
                return null;
            if (!IsOwnPart(hit.Collider.Node)) return hit;
            origin = hit.Point - Vector3.UnitY * 0.01f;
        }
        return null;
    }

    private bool IsOwnPart(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == Node) return true;
        return false;
    }

    /// <summary>A flat ring facing up: a faint white middle, a bright rim and a dark halo fading out, readable on any colour.</summary>
    private static readonly Mesh RingMesh = BuildRing();

    private static Mesh BuildRing()
    {
        (float Radius, Color Color)[] bands =
        [
            (0f, new Color(1f, 1f, 1f, 0.3f)), (0.42f, new Color(1f, 1f, 1f, 0.3f)), (0.56f, new Color(1f, 1f, 1f, 0.95f)),
            (0.7f, new Color(0.1f, 0.12f, 0.25f, 0.6f)), (0.9f, new Color(0.1f, 0.12f, 0.25f, 0f)),
        ];
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        foreach (var (radius, color) in bands)
            for (int s = 0; s < SEGMENTS; s++)
            {
                float a = MathF.Tau * s / SEGMENTS;
                vertices.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius);
                colors.Add(color);
            }
        var triangles = new List<int>();
        for (int band = 0; band + 1 < bands.Length; band++)
            for (int s = 0; s < SEGMENTS; s++)
            {
                int a0 = band * SEGMENTS + s, a1 = band * SEGMENTS + (s + 1) % SEGMENTS;
                int b0 = a0 + SEGMENTS, b1 = a1 + SEGMENTS;
                triangles.AddRange([a0, b0, b1, a0, b1, a1]);
            }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        return new Mesh(vertices.ToArray(), triangles.ToArray(), normals, colors.ToArray()) { Name = "AimRing" };
    }
}
