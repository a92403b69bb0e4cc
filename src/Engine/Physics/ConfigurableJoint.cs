using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Tessel.Engine;

/// <summary>
/// Joins this node's rigid body to <see cref="ConnectedBody"/> (or to a fixed point in the world when null).
/// The joint frame: X = <see cref="Axis"/>, Y = <see cref="SecondaryAxis"/> made square to it, Z = X × Y, all in
/// this body's space. Each motion is locked, limited or free; angles count from the pose when the joint was made.
/// The angular X drive is a velocity drive: a positive <see cref="TargetAngularVelocity"/>.x turns toward the lower
/// X limit (see <see cref="PhysicsSystem.AngularDriveSign"/>).
/// Supported: linear motion all locked, all free, or one axis free or limited with the others locked; angular motion
/// with Y and Z both locked (X locked, limited or free), or Y and Z both free or both limited alike (X twist locked,
/// limited or free).
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _connectedAnchor;
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free, _yMotion = ConfigurableJointMotion.Free, _zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free, _angularYMotion = ConfigurableJointMotion.Free, _angularZMotion = ConfigurableJointMotion.Free;
    private SoftJointLimit _linearLimit, _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    private bool _enableCollision;
    private RotationDriveMode _rotationDriveMode;
    private JointDrive _angularXDrive = new();
    private Vector3 _targetAngularVelocity;

    internal readonly List<Constraint> Constraints = new();
    internal AngularMotor? Motor;
    /// <summary>The pair of bodies whose collisions this joint switched off.</summary>
    internal (PhysicsBody A, PhysicsBody B)? IgnoredPair;
    internal bool Queued;

    public Rigidbody? ConnectedBody { get => _connectedBody; set => Rebuild(ref _connectedBody, value); }
    /// <summary>The joint's point in this body's space.</summary>
    public Vector3 Anchor { get => _anchor; set => Rebuild(ref _anchor, value); }
    public Vector3 Axis { get => _axis; set => Rebuild(ref _axis, value); }
    public Vector3 SecondaryAxis { get => _secondaryAxis; set => Rebuild(ref _secondaryAxis, value); }
    /// <summary>On: <see cref="ConnectedAnchor"/> is set where <see cref="Anchor"/> is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set => Rebuild(ref _autoConfigureConnectedAnchor, value); }
    /// <summary>The joint's point in the connected body's space (world space without a connected body).</summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set => Rebuild(ref _connectedAnchor, value); }

    public ConfigurableJointMotion XMotion { get => _xMotion; set => Rebuild(ref _xMotion, value); }
    public ConfigurableJointMotion YMotion { get => _yMotion; set => Rebuild(ref _yMotion, value); }
    public ConfigurableJointMotion ZMotion { get => _zMotion; set => Rebuild(ref _zMotion, value); }
    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set => Rebuild(ref _angularXMotion, value); }
    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set => Rebuild(ref _angularYMotion, value); }
    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set => Rebuild(ref _angularZMotion, value); }

    /// <summary>How far (units) a limited linear motion may go from the anchor, either way.</summary>
    public SoftJointLimit LinearLimit { get => _linearLimit; set => Rebuild(ref _linearLimit, value); }
    /// <summary>The lower bound of the X angle in degrees.</summary>
    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set => Rebuild(ref _lowAngularXLimit, value); }
    /// <summary>The upper bound of the X angle in degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set => Rebuild(ref _highAngularXLimit, value); }
    /// <summary>The swing allowed about Y, degrees either way.</summary>
    public SoftJointLimit AngularYLimit { get => _angularYLimit; set => Rebuild(ref _angularYLimit, value); }
    /// <summary>The swing allowed about Z, degrees either way.</summary>
    public SoftJointLimit AngularZLimit { get => _angularZLimit; set => Rebuild(ref _angularZLimit, value); }

    /// <summary>Whether the two joined bodies collide with each other (default off).</summary>
    public bool EnableCollision { get => _enableCollision; set => Rebuild(ref _enableCollision, value); }

    /// <summary>The angular X drive acts in <see cref="RotationDriveMode.XYAndZ"/> only.</summary>
    public RotationDriveMode RotationDriveMode { get => _rotationDriveMode; set => Drive(ref _rotationDriveMode, value); }

    public JointDrive AngularXDrive
    {
        get => _angularXDrive;
        set
        {
            if (value.PositionSpring != 0)
                throw new NotSupportedException($"ConfigurableJoint on '{Node?.Name}': only velocity drives are supported (positionSpring must be 0)");
            if (value.PositionDamper < 0 || value.MaximumForce < 0)
                throw new ArgumentOutOfRangeException(nameof(AngularXDrive), value, "a drive's damper and maximum force must not be negative");
            Drive(ref _angularXDrive, value);
        }
    }

    /// <summary>The drive's target spin in rad/s about the joint's X, Y and Z axes (X is driven).</summary>
    public Vector3 TargetAngularVelocity { get => _targetAngularVelocity; set => Drive(ref _targetAngularVelocity, value); }

    internal bool DrivesAngularX => _rotationDriveMode == RotationDriveMode.XYAndZ && _angularXDrive.PositionDamper != 0;

    internal void SetAutoConnectedAnchor(Vector3 value) => _connectedAnchor = value;

    private void Rebuild<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Host?.Physics.JointChanged(this);
    }

    private void Drive<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        bool hadMotor = DrivesAngularX;
        field = value;
        // a changed target or force limit is applied to the running drive; switching the drive on or off rebuilds
        if (hadMotor != DrivesAngularX) Host?.Physics.JointChanged(this);
        else if (Motor != null) Host?.Physics.ApplyDrive(this);
    }

    protected override void OnActivityChanged(bool active) => Host?.Physics.JointChanged(this);

    protected override void OnRemoved() => Host?.Physics.JointChanged(this);
}
