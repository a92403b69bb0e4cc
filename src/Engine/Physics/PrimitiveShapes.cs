namespace Tessel.Engine;

internal static class PrimitiveShapes
{
    /// <summary>Zero-sized shapes have no support; flat colliders get this thickness instead.</summary>
    public const float MinimumExtent = 1e-4f;
}
