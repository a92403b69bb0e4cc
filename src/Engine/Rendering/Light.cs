namespace Tessel.Engine;

/// <summary>
/// The sun: a directional light shining along its node's forward (+Z) axis. The renderer uses the first visible
/// one; it casts soft shadows within <see cref="shadowDistance"/> of the camera.
/// </summary>
public sealed class Light : Component
{
    public bool enabled = true;
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 0.85f;
    public bool shadows = true;
    /// <summary>How dark shadows are: 0 none, 1 only ambient light left.</summary>
    public float shadowStrength = 0.6f;
    /// <summary>Shadows are drawn up to this many units in front of the camera.</summary>
    public float shadowDistance = 40f;

    public bool IsVisible => enabled && Node.ActiveInHierarchy;
}
