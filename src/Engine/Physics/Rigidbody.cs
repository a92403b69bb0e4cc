using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Makes its node a simulated body. Colliders on the node and below it (up to the next rigid body) are its shapes;
/// its mass is spread over them and its centre of mass is theirs. Each step: v ← v + g·dt (with gravity),
/// then v ← v·max(0, 1 − drag·dt) and ω ← ω·max(0, 1 − angularDrag·dt), then |ω| is held to
/// <see cref="MaxAngularVelocity"/>. A kinematic body moves only by <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> (pushing and carrying dynamic bodies) and ignores writes to its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float? _maxAngularVelocity;
    private bool _detectCollisions = true;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The simulated body while the node is active in a scene.</summary>
    internal PhysicsBody? Body;
    internal bool Queued;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal bool MoveQueued;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "a rigid body's mass must be positive and finite");
            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Check.NotNegative(value, nameof(Drag), "drag");
            Body?.ApplyMotion();
        }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Check.NotNegative(value, nameof(AngularDrag), "angular drag");
            Body?.ApplyMotion();
        }
    }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; Body?.ApplyMotion(); } }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.MotionTypeChanged();
        }
    }

    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; Body?.ApplyMotion(); } }

    /// <summary>Largest spin in rad/s, held before each step; defaults to the physics system's setting.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity ?? Host?.Physics.DefaultMaxAngularVelocity ?? PhysicsSystem.StandardMaxAngularVelocity;
        set
        {
            _maxAngularVelocity = Check.NotNegative(value, nameof(MaxAngularVelocity), "the maximum angular velocity");
            Body?.ApplySpinLimit();
        }
    }

    /// <summary>False: the body passes through everything (it still falls and triggers ignore it).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            Body?.ForgetContacts();
        }
    }

    /// <summary>Any continuous mode sweeps the body between steps, so small fast bodies do not pass through thin ground.</summary>
    public CollisionDetectionMode CollisionDetectionMode { get => _collisionDetectionMode; set { _collisionDetectionMode = value; Body?.ApplyMotion(); } }

    /// <summary>World-space velocity in units/s; a value set in a fixed update is used by the step right after it.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            if (_isKinematic) return;
            if (Body != null) Body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>World-space angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (Body != null) Body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>Velocities set before the body existed, handed over when it is built.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeInitialVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next step; a dynamic body is put there (teleported).</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        Host?.Physics.MoveRequested(this);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next step; a dynamic body is put there (teleported).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
        Host?.Physics.MoveRequested(this);
    }

    public bool IsSleeping() => Body?.IsSleeping ?? true;

    /// <summary>Wakes a sleeping body (and what rests on it) from the next step.</summary>
    public void WakeUp() => Body?.WakeUp();

    protected override void OnActivityChanged(bool active) => Host?.Physics.RigidbodyChanged(this);

    protected override void OnRemoved() => Host?.Physics.RigidbodyChanged(this);
}
