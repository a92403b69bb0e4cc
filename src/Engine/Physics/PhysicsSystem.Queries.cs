using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _rayOnePre;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Collider? _rayCollider;

    /// <inheritdoc cref="Physics.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction.LengthSquared() == 0 || !(maxDistance > 0)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayHitsTriggers = queryTriggerInteraction switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        // a hit right at the end of the reach counts (Jitter's own limit leaves it out)
        float reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * (1 + 1e-6f) + 1e-5f;
        if (!World.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), reach, _rayPre, _rayPost, out var proxy, out var normal, out float distance))
            return false;
        hit = new RaycastHit(origin + dir * distance, normal.ToNumerics(), distance, ColliderOf((RigidBodyShape)proxy!)!);
        return true;
    }

    /// <summary>
    /// A ray against one collider's shapes, found through the broad phase rather than shape by shape, so that sampling
    /// a big triangle mesh many times stays cheap.
    /// </summary>
    internal bool RaycastOne(Collider collider, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var dir = Vector3.Normalize(direction);
        _rayCollider = collider;
        try
        {
            float reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * (1 + 1e-6f) + 1e-5f;
            if (!World.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), reach, _rayOnePre, _rayPost, out _, out var normal, out float distance))
                return false;
            hit = new RaycastHit(origin + dir * distance, normal.ToNumerics(), distance, collider);
            return true;
        }
        finally { _rayCollider = null; }
    }

    private bool RayOnePre(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && ColliderOf(shape) == _rayCollider;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { } c
        && (_rayMask & (1 << c.Node.Layer)) != 0
        && (_rayHitsTriggers || !c.IsTrigger);

    // a ray that starts inside a collider does not hit it
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0;
}
