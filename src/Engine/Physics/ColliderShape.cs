using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessel.Engine;

/// <summary>A convex shape placed in its body's frame, remembering the collider it was made for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in Matrix4x4 toBody)
        : base(shape, toBody.Translation.ToJitter(), JitterMath.LinearPart(toBody))
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
