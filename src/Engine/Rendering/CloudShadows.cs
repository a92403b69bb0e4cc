using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Soft shadows of drifting clouds on everything the sun lights: a noise pattern laid flat over the world, turning
/// about this node's position as the sky's cloud layer turns (<see cref="RenderSettings.SkyCloudRotation"/>, one
/// degree a unit), thinned or thickened with the sky's coverage. The first active one in a scene is drawn.
/// </summary>
public sealed class CloudShadows : Component
{
    public bool enabled = true;
    /// <summary>The share of sunlight a thick cloud takes away, 0–1.</summary>
    public float strength = 0.35f;
    /// <summary>World units across one cell of the cloud pattern; a cloud is about this wide.</summary>
    public float scale = 24f;

    public bool IsDrawn => enabled && Node.ActiveInHierarchy;

    /// <summary>
    /// The map from a ground point (world x, z) to the cloud pattern's coordinates when the sky's clouds have turned
    /// <paramref name="cloudRotation"/> degrees: the pattern is the sky's, seen from below, so it turns the way the
    /// sky's clouds do.
    /// </summary>
    public Matrix3x2 PatternMap(float cloudRotation)
    {
        var centre = Node.Position;
        // the sky's clouds go round the up axis from +z towards +x, a degree a unit: turning the map the other way
        // about the centre carries each cloud's shadow round with it
        return Matrix3x2.CreateTranslation(-centre.X, -centre.Z)
            * Matrix3x2.CreateRotation(cloudRotation * MathF.PI / 180f)
            * Matrix3x2.CreateScale(1f / MathF.Max(scale, 0.01f));
    }

    /// <summary>The pattern's threshold for a sky of <paramref name="coverage"/> (0 clear, 1 overcast), as the sky's own clouds.</summary>
    public static float Threshold(float coverage) => 0.72f + (0.38f - 0.72f) * Math.Clamp(coverage, 0f, 1f);
}
