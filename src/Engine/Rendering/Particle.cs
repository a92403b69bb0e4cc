using System.Numerics;

namespace Tessel.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    /// <summary>Rotation axis times degrees per second.</summary>
    public Vector3 Spin;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
