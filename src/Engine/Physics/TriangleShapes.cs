using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>Builds the per-triangle shapes of mesh and terrain colliders, which only static or kinematic bodies can carry.</summary>
internal static class TriangleShapes
{
    /// <param name="triangles">Index triples whose face normal (v1 − v0) × (v2 − v0) points out of the surface.</param>
    public static void Add(Collider owner, PhysicsBody body, Vector3[] vertices, int[] triangles, in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        if (body.IsDynamic)
            throw new InvalidOperationException($"{owner.Describe()}: a non-kinematic rigid body cannot carry a triangle mesh; make the mesh collider convex or the body kinematic.");
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], toBody).ToJitter();
        // a mirroring scale turns the faces inside out; swap two corners to keep them facing out
        bool mirrored = toBody.GetDeterminant() < 0;
        var kept = new List<int>(triangles.Length);
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[mirrored ? i + 2 : i + 1], c = triangles[mirrored ? i + 1 : i + 2];
            if (JVector.Cross(placed[b] - placed[a], placed[c] - placed[a]).LengthSquared() > 1e-14f) kept.AddRange([a, b, c]);
        }
        if (kept.Count == 0) return;
        var indices = kept.ToArray();
        var mesh = new TriangleMesh(placed, indices);
        for (int t = 0; t < indices.Length / 3; t++)
            into.Add(new SurfaceTriangle(mesh, t, owner, placed[indices[3 * t]], placed[indices[3 * t + 1]], placed[indices[3 * t + 2]]));
    }
}
