namespace Tessel.Engine;

/// <summary>A <see cref="RenderEntry"/> seen by one camera, with its squared distance from the camera.</summary>
public readonly record struct DrawItem(RenderEntry Entry, float DistanceSquared, int Order);
