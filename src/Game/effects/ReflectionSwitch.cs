using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// Whether the water mirrors the city in this run: the run's own switch (off with --no-reflections) and the graphics
/// quality (off at the low preset), kept with the host and applied to its render settings.
/// </summary>
public sealed class ReflectionSwitch
{
    private bool wanted = true;
    private bool qualityAllows = true;

    private static ReflectionSwitch Of(GameHost host) => host.GetOrAddService<ReflectionSwitch>();

    /// <summary>The run's switch: off, no quality preset turns reflections back on.</summary>
    public static void SetWanted(GameHost host, bool on)
    {
        Of(host).wanted = on;
        Apply(host);
    }

    /// <summary>The quality preset's say: the low preset leaves the reflections out.</summary>
    public static void SetQualityAllows(GameHost host, bool on)
    {
        Of(host).qualityAllows = on;
        Apply(host);
    }

    private static void Apply(GameHost host)
    {
        var s = Of(host);
        host.RenderSettings.PlanarReflections = s.wanted && s.qualityAllows;
    }
}
