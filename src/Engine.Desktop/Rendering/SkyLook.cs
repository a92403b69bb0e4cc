using System.Numerics;

namespace Tessel.Engine.Desktop;

/// <summary>Everything a painted sky depends on: the view's turn and lens, the colours, the sun and the clouds' turn.</summary>
internal readonly record struct SkyLook(
    Matrix4x4 ViewProjection, Color Top, Color Horizon, Color Ground, Color Cloud, float Coverage,
    Vector3 TowardSun, Color SunColor, float CloudTurn, uint Target = 0)
{
    /// <summary>Whether a sky painted as this one into <paramref name="target"/> still shows <paramref name="now"/>.</summary>
    public bool Shows(in SkyLook now, uint target) =>
        Target != 0 && Target == target && SameSky(now) && MathF.Abs(now.CloudTurn - CloudTurn) < SkyPass.CloudStep;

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
