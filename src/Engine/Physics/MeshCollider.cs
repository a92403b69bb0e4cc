using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>
/// A collider from a mesh (its own, or the node's <see cref="MeshFilter"/> mesh). Convex: the hull of the vertices,
/// fit for moving bodies. Not convex: the triangles themselves, for static scenery and kinematic bodies.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Hulls above this many points are resampled; big point clouds make every contact slow.</summary>
    private const int MaximumHullPoints = 256;

    private Mesh? _sharedMesh;
    private bool _convex;

    public Mesh? SharedMesh { get => _sharedMesh; set => Change(ref _sharedMesh, value); }

    public bool Convex { get => _convex; set => Change(ref _convex, value); }

    internal override void CreateShapes(in Matrix4x4 toBody, PhysicsBody body, List<RigidBodyShape> into)
    {
        var mesh = _sharedMesh ?? Node.GetComponent<MeshFilter>()?.mesh;
        if (mesh == null || mesh.Vertices.Length == 0) return;
        if (!_convex)
        {
            TriangleShapes.Add(this, body, mesh.Vertices, mesh.Triangles, toBody, into);
            return;
        }
        var points = mesh.Vertices.Distinct().Select(v => v.ToJitter()).ToList();
        if (points.Count > MaximumHullPoints) points = ShapeHelper.SampleHull(points);
        into.Add(new ColliderShape(this, new PointCloudShape(points), toBody));
    }
}
