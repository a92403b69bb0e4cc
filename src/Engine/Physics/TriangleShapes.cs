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
        if (triangles.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], toBody).ToJitter();
        // a mirroring scale turns the faces inside out; swap two corners to keep them facing out
        var indices = toBody.GetDeterminant() < 0 ? Mirrored(triangles) : triangles;
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        body.AddMeshOwner(mesh, owner);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private static int[] Mirrored(int[] triangles)
    {
        var flipped = (int[])triangles.Clone();
        for (int i = 0; i < flipped.Length; i += 3) (flipped[i + 1], flipped[i + 2]) = (flipped[i + 2], flipped[i + 1]);
        return flipped;
    }
}
