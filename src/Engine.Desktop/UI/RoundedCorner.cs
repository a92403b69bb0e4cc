namespace Tessel.Engine.Desktop;

/// <summary>
/// How finely a panel's rounded corner is cut into straight segments: no finer than the eye can tell. A software GPU
/// pays for every small triangle, and the stage list's small rounded lines took a dozen segments a corner.
/// </summary>
internal static class RoundedCorner
{
    // raylib works out its own count below four
    public const int MinSegments = 4, MaxSegments = 12;
    // how far a segment's middle may fall inside the true arc, in window pixels
    private const float MaxError = 0.1f;

    /// <summary>The segments of a quarter circle of <paramref name="radius"/> window pixels; even, since raylib draws two to a quad.</summary>
    public static int Segments(float radius)
    {
        if (radius <= MaxError) return MinSegments;
        // a segment spanning angle a misses the arc by radius·(1 − cos(a/2)) at its middle
        float widest = 2f * MathF.Acos(1f - MaxError / radius);
        int segments = (int)MathF.Ceiling(MathF.PI / 2f / widest);
        return Math.Clamp(segments + (segments & 1), MinSegments, MaxSegments);
    }
}
