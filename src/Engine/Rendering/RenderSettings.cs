namespace Tessel.Engine;

/// <summary>Per-host look of the world: the procedural sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Rotation of the sky's cloud layer in degrees; the game adds elapsed time to it.</summary>
    public float SkyCloudRotation { get; set; }
    public Color SkyTop { get; set; } = new(0.35f, 0.62f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.80f, 0.90f, 1.0f);
    /// <summary>Below the horizon.</summary>
    public Color SkyGround { get; set; } = new(0.66f, 0.76f, 0.84f);
    public Color SkyCloudColor { get; set; } = new(1f, 1f, 1f);
    /// <summary>0 a clear sky, 1 overcast.</summary>
    public float SkyCloudCoverage { get; set; } = 0.55f;
    public bool SkyEnabled { get; set; } = true;
    /// <summary>Light from above; faces turned down get <see cref="GroundAmbient"/>.</summary>
    public Color Ambient { get; set; } = new(0.38f, 0.40f, 0.47f);
    public Color GroundAmbient { get; set; } = new(0.24f, 0.23f, 0.22f);
    public float FogDensity { get; set; } = 0.004f;
    /// <summary>The fog's colour; the sky's horizon when not set.</summary>
    public Color? FogColor { get; set; }
    /// <summary>Whether planar mirrors film their reflections; off, they show their own surface only. Kept across scenes.</summary>
    public bool PlanarReflections { get; set; } = true;

    /// <summary>Back to the look a new host starts with (the cloud layer keeps turning where it is, and the reflections switch is the player's).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        (SkyTop, SkyHorizon, SkyGround, SkyCloudColor, SkyCloudCoverage) = (d.SkyTop, d.SkyHorizon, d.SkyGround, d.SkyCloudColor, d.SkyCloudCoverage);
        (SkyEnabled, Ambient, GroundAmbient, FogDensity, FogColor) = (d.SkyEnabled, d.Ambient, d.GroundAmbient, d.FogDensity, d.FogColor);
    }
}
