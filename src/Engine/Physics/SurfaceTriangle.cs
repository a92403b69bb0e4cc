using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>
/// One triangle of a mesh or terrain collider. Jitter's own triangle ray test leaves out rays that meet an edge
/// or a corner exactly, which rays cast down a regular grid do all the time; this test counts them (front faces only).
/// </summary>
internal sealed class SurfaceTriangle : TriangleShape
{
    private const float EdgeTolerance = 1e-5f;
    private readonly JVector _a, _ab, _ac, _normal;

    public SurfaceTriangle(TriangleMesh mesh, int index, Collider owner, JVector a, JVector b, JVector c) : base(mesh, index)
    {
        Owner = owner;
        _a = a;
        _ab = b - a;
        _ac = c - a;
        _normal = JVector.Normalize(JVector.Cross(_ab, _ac));
    }

    public Collider Owner { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = _normal;
        lambda = 0;
        if (JVector.Dot(direction, _normal) >= 0) return false;
        var p = JVector.Cross(direction, _ac);
        float det = JVector.Dot(_ab, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - _a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        var q = JVector.Cross(s, _ab);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        lambda = JVector.Dot(_ac, q) * inv;
        return lambda >= 0;
    }
}
