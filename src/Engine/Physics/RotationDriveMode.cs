namespace Tessel.Engine;

/// <summary>Which rotation drives of a joint act: the per-axis drives (X, and Y with Z) or one spherical drive.</summary>
public enum RotationDriveMode
{
    XYAndZ,
    Slerp,
}
