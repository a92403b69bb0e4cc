using System.Numerics;

namespace Tessel.Engine;

/// <summary>The current host's physics: ray casts, gravity, the layer collision matrix.</summary>
public static class Physics
{
    private static PhysicsSystem System => GameHost.Current.Physics;

    /// <summary>
    /// Casts a ray and returns the closest hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the origin and the back faces of meshes are not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether queries hit trigger colliders unless told otherwise (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Stops (or restores) collisions between colliders on the two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);
}
