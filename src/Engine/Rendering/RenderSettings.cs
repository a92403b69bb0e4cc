namespace Tessel.Engine;

/// <summary>Per-host look of the world: the procedural sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Rotation of the sky's cloud layer in degrees; the game adds elapsed time to it.</summary>
    public float SkyCloudRotation { get; set; }
    public Color SkyTop { get; set; } = new(0.35f, 0.62f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.90f, 1.0f);
    public bool SkyEnabled { get; set; } = true;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
    public float FogDensity { get; set; } = 0.004f;
}
