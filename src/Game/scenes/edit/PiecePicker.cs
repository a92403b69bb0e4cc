using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Finds the piece under the mouse by the boxes of its meshes, not by its colliders: with the time stopped the physics
/// does not see where the editor has moved a piece, and a piece without a collider can be picked too.
/// </summary>
public static class PiecePicker
{
    /// <summary>The piece whose mesh box <paramref name="ray"/> enters first, or null.</summary>
    public static Node? Pick(Ray ray, IEnumerable<Node> pieces)
    {
        Node? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var piece in pieces)
            if (BoundsOf(piece) is { } box && Entry(ray, box) is { } distance && distance < bestDistance)
                (best, bestDistance) = (piece, distance);
        return best;
    }

    /// <summary>The world box around the active meshes of <paramref name="piece"/>, or null when it shows none.</summary>
    public static Bounds? BoundsOf(Node piece) => piece.GetComponentsInChildren<MeshRenderer>()
        .Select(r => r.Node.GetComponent<MeshFilter>()?.mesh?.Bounds.TransformedBy(r.Node.LocalToWorld))
        .OfType<Bounds>()
        .Aggregate((Bounds?)null, (all, b) => all is { } a ? a.Encapsulate(b) : b);

    /// <summary>The distance along <paramref name="ray"/> at which it enters <paramref name="box"/> (0 from inside), or null if it misses.</summary>
    public static float? Entry(Ray ray, Bounds box)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = ray.Origin[axis], direction = ray.Direction[axis];
            float min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(direction) < 1e-8f)
            {
                if (origin < min || origin > max) return null;
                continue;
            }
            float t0 = (min - origin) / direction, t1 = (max - origin) / direction;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return null;
        }
        return near;
    }

    /// <summary>Where <paramref name="ray"/> meets the level plane at <paramref name="height"/>, or null if it runs level or away.</summary>
    public static Vector3? OnPlane(Ray ray, float height)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t < 0 ? null : ray.Origin + ray.Direction * t;
    }
}
