using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A thin glowing line from its node along the node's forward (+Z) axis to the first surface a ray hits on the layers
/// of <see cref="layerMask"/>, with a small glowing dot where it lands. Drawn unlit, casting no shadow; with nothing
/// within <see cref="maxDistance"/> the line fades out at that length and there is no dot.
/// </summary>
public sealed class LaserPointer : Behaviour
{
    /// <summary>Hits on the colliders of one body are stepped past at most this many times (see <see cref="ignore"/>).</summary>
    private const int MaxIgnoredHits = 8;
    private const float StepPast = 0.01f;

    /// <summary>How far the ray looks, world units.</summary>
    public float maxDistance = 30f;
    public int layerMask = Layers.DefaultRaycastMask;
    public Color color = new(1f, 0.22f, 0.18f);
    /// <summary>Width of the line's bright core, world units; its glow is a few times wider.</summary>
    public float width = 0.035f;
    public float dotRadius = 0.16f;
    /// <summary>The body the pointer is mounted on: hits on it and the nodes below it are stepped past.</summary>
    public Node? ignore;

    /// <summary>Where the line begins (the node's position) after the last <see cref="Trace"/>.</summary>
    public Vector3 Origin { get; private set; }
    /// <summary>Where the line ends: the hit point, or <see cref="maxDistance"/> along the axis.</summary>
    public Vector3 End { get; private set; }
    public bool HasHit { get; private set; }
    /// <summary>The surface's normal at <see cref="End"/> when <see cref="HasHit"/>.</summary>
    public Vector3 HitNormal { get; private set; }
    public Collider? HitCollider { get; private set; }

    /// <summary>Whether the renderer draws it this frame.</summary>
    public bool IsDrawn => Enabled && Node.ActiveInHierarchy;

    protected override void LateUpdate() => Trace();

    /// <summary>Casts the ray from where the node is now; the pointer traces by itself after every update.</summary>
    public void Trace()
    {
        var origin = Node.Position;
        var direction = Node.Forward;
        Origin = origin;
        HasHit = false;
        HitCollider = null;
        End = origin + direction * maxDistance;
        float travelled = 0f;
        for (int i = 0; i <= MaxIgnoredHits && travelled < maxDistance; i++)
        {
            if (!Physics.Raycast(origin, direction, out var hit, maxDistance - travelled, layerMask, QueryTriggerInteraction.Ignore))
                return;
            if (!IsIgnored(hit.Collider.Node))
            {
                (HasHit, End, HitNormal, HitCollider) = (true, hit.Point, hit.Normal, hit.Collider);
                return;
            }
            travelled += hit.Distance + StepPast;
            origin = hit.Point + direction * StepPast;
        }
    }

    private bool IsIgnored(Node node)
    {
        if (ignore == null) return false;
        for (var n = node; n != null; n = n.Parent)
            if (n == ignore) return true;
        return false;
    }
}
