using System.Numerics;

namespace Tessel.Engine.Desktop;

/// <summary>Everything a painted sky depends on: the view's turn and lens, the colours, the sun and the clouds' turn.</summary>
internal readonly record struct SkyLook(
    Matrix4x4 ViewProjection, Color Top, Color Horizon, Color Ground, Color Cloud, float Coverage,
    Vector3 TowardSun, Color SunColor, float CloudTurn, uint Target = 0)
{
    /// <summary>The sky of <paramref name="settings"/> seen through <paramref name="viewProjection"/> (a view's turn and lens alone).</summary>
    public static SkyLook Of(in Matrix4x4 viewProjection, RenderSettings settings, Vector3 towardSun, Color sunColor) =>
        new(viewProjection, settings.SkyTop, settings.SkyHorizon, settings.SkyGround, settings.SkyCloudColor,
            settings.SkyCloudCoverage, towardSun, sunColor, settings.SkyCloudRotation);

    /// <summary>Whether a sky painted as this one into <paramref name="target"/> still shows <paramref name="now"/>.</summary>
    public bool Shows(in SkyLook now, uint target) => Target != 0 && Target == target && SameSky(now) && CloudsShow(now);

    /// <summary>Whether this sky's clouds still stand for <paramref name="now"/>'s: they have turned less than <see cref="SkyPass.CloudStep"/>.</summary>
    public bool CloudsShow(in SkyLook now) => MathF.Abs(now.CloudTurn - CloudTurn) < SkyPass.CloudStep;

    /// <summary>Whether <paramref name="now"/> is this sky seen the same way, however far the clouds have turned.</summary>
    public bool SameSky(in SkyLook now) =>
        Close(ViewProjection, now.ViewProjection)
        && (Top, Horizon, Ground, Cloud, Coverage, TowardSun, SunColor) == (now.Top, now.Horizon, now.Ground, now.Cloud, now.Coverage, now.TowardSun, now.SunColor);

    // a camera easing to rest keeps turning by amounts no pixel shows
    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-5f;
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                if (MathF.Abs(a[row, column] - b[row, column]) > tolerance) return false;
        return true;
    }
}
