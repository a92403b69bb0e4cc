using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tessel.Engine;

/// <summary>
/// One Jitter body: a rigid body's node with the colliders it owns, or one static collider. Jitter puts a body's
/// centre of mass at its origin, so a dynamic body's shapes are shifted by −<see cref="Com"/> and the body sits at
/// the node's position plus that offset.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsSystem _system;
    private readonly Action<Node> _onPoseChanged;
    private JSymmetricMatrix _inertiaPerMass = JSymmetricMatrix.Identity;
    private float _maxSpinSquared = float.MaxValue;

    public PhysicsBody(PhysicsSystem system, Node node, Rigidbody? owner)
    {
        _system = system;
        Node = node;
        Owner = owner;
        Body = system.World.CreateRigidBody();
        Body.Tag = this;
        var body = Body;
        body.BeginCollide += arbiter => system.Contacts.Begin(arbiter, body);
        body.EndCollide += arbiter => system.Contacts.End(arbiter, body);
        body.DeactivationThreshold = (system.SleepSpeed, system.SleepSpeed);
        body.Friction = PhysicMaterial.Default.dynamicFriction;
        _onPoseChanged = _ => system.PoseChanged(this);
        node.PoseChanged += _onPoseChanged;
        if (owner == null) body.MotionType = MotionType.Static;
        else
        {
            ApplyMotion();
            ApplySpinLimit();
            SeedGravity();
            var (linear, angular) = owner.TakeInitialVelocity();
            if (!owner.IsKinematic) (Velocity, AngularVelocity) = (linear, angular);
        }
    }

    public RigidBody Body { get; }
    public Node Node { get; }
    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }
    public readonly List<Collider> Colliders = new();
    /// <summary>Joints that hold this body, as the jointed or the connected one.</summary>
    public readonly List<ConfigurableJoint> Joints = new();
    /// <summary>Centre of mass in the node's frame (position and rotation, no scale).</summary>
    public Vector3 Com { get; private set; }
    public bool ShapesDirty;
    public bool PoseDirty;
    public bool Queued;
    /// <summary>How many ignored body pairs name this body (the filter looks pairs up only then).</summary>
    public int IgnoredPairs;

    /// <summary>The step in which the body last got a kinematic move.</summary>
    public long MovedInStep = -1;

    public bool IsStatic => Owner == null;
    public bool IsDynamic { get; private set; }
    public bool DetectCollisions => Owner?.DetectCollisions ?? true;
    public bool IsSleeping => IsStatic || !Body.IsActive;

    public Vector3 Velocity { get => Body.Velocity.ToNumerics(); set => Body.Velocity = value.ToJitter(); }
    public Vector3 AngularVelocity { get => Body.AngularVelocity.ToNumerics(); set => Body.AngularVelocity = value.ToJitter(); }

    public void WakeUp()
    {
        if (!IsStatic) Body.SetActivationState(true);
    }

    /// <summary>Drops the body's contacts so that a changed filter decision takes effect at once.</summary>
    public void ForgetContacts()
    {
        Body.ClearContactCache();
        _system.Contacts.Forget(this);
        WakeUp();
    }

    /// <summary>Pushes the rigid body's motion settings (kind, freezes, gravity, damping, sweeping) to Jitter.</summary>
    public void ApplyMotion()
    {
        if (Owner is not { } rb) return;
        var body = Body;
        IsDynamic = !rb.IsKinematic;
        if (rb.IsKinematic)
        {
            SetIfChanged(MotionType.Kinematic, MotionAxes.All);
            return;
        }
        SetIfChanged(MotionType.Dynamic, AllowedMotion(rb.Constraints));
        if (body.AffectedByGravity != rb.UseGravity)
        {
            body.AffectedByGravity = rb.UseGravity;
            SeedGravity();
        }
        float dt = _system.StepLength;
        body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
    }

    private void SetIfChanged(MotionType type, MotionAxes axes)
    {
        if (Body.MotionType != type)
        {
            Body.MotionType = type;
            if (type == MotionType.Dynamic) SeedGravity();
        }
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>
    /// Jitter applies gravity from the step after a body starts feeling it; this hands it the first step's share so
    /// that v = g·dt after one step, as for any later step. Bodies feel no other force, so this is always the
    /// velocity change the next step should bring.
    /// </summary>
    private void SeedGravity()
    {
        ref var data = ref Body.Data;
        var g = Body.AffectedByGravity && Body.MotionType == MotionType.Dynamic ? _system.World.Gravity * _system.StepLength : JVector.Zero;
        var axes = Body.AllowedMotion;
        data.DeltaVelocity = new JVector(
            axes.HasFlag(MotionAxes.LinearX) ? g.X : 0,
            axes.HasFlag(MotionAxes.LinearY) ? g.Y : 0,
            axes.HasFlag(MotionAxes.LinearZ) ? g.Z : 0);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var axes = MotionAxes.All;
        if (frozen.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (frozen.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (frozen.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (frozen.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (frozen.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (frozen.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Kinematic and dynamic bodies differ in their centre of mass and velocity rules: rebuild.</summary>
    public void MotionTypeChanged()
    {
        ApplyMotion();
        Velocity = AngularVelocity = Vector3.Zero;
        _system.BodyChanged(this, shapes: true);
    }

    public void ApplyMass()
    {
        if (Owner is not { } rb) return;
        var inertia = JSymmetricMatrix.Multiply(_inertiaPerMass, rb.Mass);
        Body.SetMassInertia(inertia, rb.Mass);
    }

    /// <summary>Makes the body's shapes anew from its colliders and puts it where its node is.</summary>
    public void RebuildShapes()
    {
        foreach (var c in Colliders) _system.Unregister(c);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var position = Node.Position;
        var rotation = Node.Rotation;
        var toFrame = JitterMath.InverseRigid(position, rotation);
        var all = new List<RigidBodyShape>();
        foreach (var c in Colliders)
        {
            c.Shapes.Clear();
            c.CreateShapes(c.Node.LocalToWorld * toFrame, this, c.Shapes);
            all.AddRange(c.Shapes);
        }
        Com = IsDynamic ? CentreOfMass() : Vector3.Zero;
        if (Com != Vector3.Zero)
            foreach (var s in all)
                if (s is ColliderShape cs) cs.Translation -= Com.ToJitter();
        if (all.Count > 0) Body.AddShapes(all, MassInertiaUpdateMode.Preserve);
        foreach (var c in Colliders) _system.Register(c);
        if (!IsStatic)
        {
            _inertiaPerMass = InertiaPerMass();
            ApplyMass();
            SeedGravity();
        }
        Body.Position = (position + Vector3.Transform(Com, rotation)).ToJitter();
        Body.Orientation = rotation.ToJitter();
        WakeUp();
        ShapesDirty = PoseDirty = false;
    }

    private IEnumerable<ColliderShape> SolidShapes()
    {
        foreach (var c in Colliders)
            if (!c.IsTrigger)
                foreach (var s in c.Shapes)
                    if (s is ColliderShape cs) yield return cs;
    }

    private Vector3 CentreOfMass()
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var s in SolidShapes())
        {
            s.CalculateMassInertia(out _, out var com, out float mass);
            sum += com.ToNumerics() * mass;
            total += mass;
        }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }

    /// <summary>The shapes' inertia about the centre of mass for a unit mass (a small sphere's without shapes).</summary>
    private JSymmetricMatrix InertiaPerMass()
    {
        float total = 0;
        var sum = JSymmetricMatrix.Zero;
        foreach (var s in SolidShapes())
        {
            s.CalculateMassInertia(out var inertia, out _, out float mass);
            sum = JSymmetricMatrix.Add(sum, inertia);
            total += mass;
        }
        return total > 1e-12f ? JSymmetricMatrix.Multiply(sum, 1f / total) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f);
    }

    /// <summary>Puts the body where its node now is (the node was moved by code).</summary>
    public void Teleport()
    {
        var rotation = Node.Rotation;
        Body.Position = (Node.Position + Vector3.Transform(Com, rotation)).ToJitter();
        Body.Orientation = rotation.ToJitter();
        PoseDirty = false;
    }

    /// <summary>Puts the node where the body now is.</summary>
    public void WriteBack()
    {
        ref var data = ref Body.Data;
        var rotation = data.Orientation.ToNumerics();
        Node.SetSimulatedPose(data.Position.ToNumerics() - Vector3.Transform(Com, rotation), rotation);
    }

    /// <summary>
    /// Applies the rigid body's requested pose before a step: a kinematic body gets the velocities that take it there
    /// in one step; a dynamic body is put there. Returns whether the body is kinematic (it must stop again after).
    /// </summary>
    public bool ApplyMove(float dt)
    {
        var rb = Owner!;
        Vector3? targetPosition = rb.PendingPosition;
        Quaternion? targetRotation = rb.PendingRotation;
        rb.PendingPosition = null;
        rb.PendingRotation = null;
        if (targetPosition == null && targetRotation == null) return false;
        if (rb.IsKinematic)
        {
            DriveKinematic(targetPosition, targetRotation, dt);
            return true;
        }
        TeleportTo(targetPosition, targetRotation);
        return false;
    }

    /// <summary>A kinematic body without a move this step stands still.</summary>
    public void StopKinematic()
    {
        if (Body.Velocity.LengthSquared() > 0) Body.Velocity = JVector.Zero;
        if (Body.AngularVelocity.LengthSquared() > 0) Body.AngularVelocity = JVector.Zero;
    }

    private void DriveKinematic(Vector3? targetPosition, Quaternion? targetRotation, float dt)
    {
        var position = Body.Position.ToNumerics();
        var rotation = Body.Orientation.ToNumerics();
        var endRotation = targetRotation ?? rotation;
        var endPosition = (targetPosition ?? position - Vector3.Transform(Com, rotation)) + Vector3.Transform(Com, endRotation);
        Velocity = (endPosition - position) / dt;
        var turn = endRotation * Quaternion.Conjugate(rotation);
        if (turn.W < 0) turn = -turn;
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        AngularVelocity = sinHalf < 1e-7f
            ? Vector3.Zero
            : new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (2 * MathF.Atan2(sinHalf, turn.W) / dt);
    }

    private void TeleportTo(Vector3? position, Quaternion? rotation)
    {
        var current = Body.Orientation.ToNumerics();
        var endRotation = rotation ?? current;
        var nodePosition = position ?? Body.Position.ToNumerics() - Vector3.Transform(Com, current);
        Body.Position = (nodePosition + Vector3.Transform(Com, endRotation)).ToJitter();
        Body.Orientation = endRotation.ToJitter();
    }

    /// <summary>Takes the rigid body's spin limit (checked for every awake body each step, so it is kept squared).</summary>
    public void ApplySpinLimit()
    {
        if (Owner is not { } rb) return;
        _maxSpinSquared = rb.MaxAngularVelocity * rb.MaxAngularVelocity;
        _system.SpinLimitChanged();
    }

    public float MaxSpinSquared => _maxSpinSquared;

    public void HoldSpin()
    {
        ref var data = ref Body.Data;
        float lengthSquared = data.AngularVelocity.LengthSquared();
        if (lengthSquared > _maxSpinSquared) Body.AngularVelocity = data.AngularVelocity * MathF.Sqrt(_maxSpinSquared / lengthSquared);
    }

    /// <summary>Takes the body out of the world for good.</summary>
    public void Remove()
    {
        Node.PoseChanged -= _onPoseChanged;
        foreach (var c in Colliders) _system.Unregister(c);
        _system.Contacts.Forget(this);
        _system.World.Remove(Body);
    }
}
