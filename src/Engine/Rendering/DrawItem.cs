namespace Tessel.Engine;

/// <summary>
/// A <see cref="RenderEntry"/> seen by one camera, with the squared distance from the camera it is drawn in the order
/// of (see <see cref="CameraView"/>).
/// </summary>
public readonly record struct DrawItem(RenderEntry Entry, float DistanceSquared, int Order);
