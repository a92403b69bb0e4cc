using System.Numerics;

namespace Tessel.Engine;

/// <summary>One point of a contact: where, in world space, and the surface normal pointing toward the receiving body.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
