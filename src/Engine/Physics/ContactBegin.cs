using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A contact that began during a step, captured before the solver changed the velocities. Its points lie in the
/// tracker's point list; their normals point from A toward B.
/// </summary>
internal readonly record struct ContactBegin(
    Collider ColliderA, Collider ColliderB, Vector3 VelocityA, Vector3 VelocityB, int FirstPoint, int PointCount);
