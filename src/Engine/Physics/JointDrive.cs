namespace Tessel.Engine;

/// <summary>
/// A joint drive: force = PositionSpring·(target − position) + PositionDamper·(target velocity − velocity),
/// at most <see cref="MaximumForce"/>. Only velocity drives (spring 0, damper ≠ 0) are supported; such a drive
/// reaches its target velocity as fast as <see cref="MaximumForce"/> allows.
/// </summary>
public readonly record struct JointDrive
{
    public JointDrive() { }

    public float PositionSpring { get; init; }
    public float PositionDamper { get; init; }
    public float MaximumForce { get; init; } = float.MaxValue;
}
