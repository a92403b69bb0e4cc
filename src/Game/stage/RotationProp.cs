using System.Numerics;
using Tessel.Engine;

namespace Tessel.Stage;

/// <summary>A piece that turns steadily about its own axes, carrying and sweeping what it touches.</summary>
public class RotationProp : Behaviour
{
    /// <summary>Degrees per second about the node's own x, y and z axes.</summary>
    [SerializeField] private Vector3 angleVelocity = new(0, 0, -2);
    private Rigidbody rb = null!;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"RotationProp on '{Node.Name}' needs a Rigidbody on the same node.");
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        var constraints = RigidbodyConstraints.FreezeAll;
        if (angleVelocity.X != 0) constraints &= ~RigidbodyConstraints.FreezeRotationX;
        if (angleVelocity.Y != 0) constraints &= ~RigidbodyConstraints.FreezeRotationY;
        if (angleVelocity.Z != 0) constraints &= ~RigidbodyConstraints.FreezeRotationZ;
        rb.Constraints = constraints;
    }

    protected override void FixedUpdate()
    {
        var delta = Euler.ToQuaternion(angleVelocity * Time.DeltaTime);
        rb.MoveRotation(Node.Rotation * delta);
    }
}
