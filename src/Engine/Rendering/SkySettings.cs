namespace Tessel.Engine;

/// <summary>
/// A scene's sky, ambient light and fog: set on the host's <see cref="RenderSettings"/> when the scene wakes, and
/// put back to the defaults when it goes, so that the next scene starts from the usual look (with or without one
/// of its own). Fields left out of the asset keep the defaults.
/// </summary>
public sealed class SkySettings : Behaviour
{
    private static readonly RenderSettings Defaults = new();

    public bool skyEnabled = Defaults.SkyEnabled;
    public Color skyTop = Defaults.SkyTop;
    public Color skyHorizon = Defaults.SkyHorizon;
    public Color skyGround = Defaults.SkyGround;
    public Color cloudColor = Defaults.SkyCloudColor;
    public float cloudCoverage = Defaults.SkyCloudCoverage;
    public Color ambient = Defaults.Ambient;
    public Color groundAmbient = Defaults.GroundAmbient;
    public float fogDensity = Defaults.FogDensity;
    public Color? fogColor = Defaults.FogColor;

    protected override void Awake()
    {
        var r = Host!.RenderSettings;
        (r.SkyEnabled, r.SkyTop, r.SkyHorizon, r.SkyGround, r.SkyCloudColor) = (skyEnabled, skyTop, skyHorizon, skyGround, cloudColor);
        (r.SkyCloudCoverage, r.Ambient, r.GroundAmbient, r.FogDensity, r.FogColor) = (cloudCoverage, ambient, groundAmbient, fogDensity, fogColor);
    }

    protected override void OnDestroy() => Host?.RenderSettings.Reset();
}
