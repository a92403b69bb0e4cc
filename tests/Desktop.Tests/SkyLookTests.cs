/*
 * Checks when a painted sky can be used again. Shows takes the look wanted now and the target to
 * be drawn into, and allows only tiny changes of the view and less than one step of the clouds.
 * SameSky asks about the view and the colours alone.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class SkyLookTests
{
    /// <summary>
    /// The look every case starts from. Its cloud turn of 10 and its target 7 are the values that
    /// the cases step away from.
    /// </summary>
    private static readonly SkyLook Painted = new(
        Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.3f, 400f),
        new Color(0.35f, 0.62f, 0.95f), new Color(0.8f, 0.9f, 1f), new Color(0.66f, 0.76f, 0.84f), new Color(1, 1, 1), 0.55f,
        Vector3.Normalize(new Vector3(0.3f, 1, 0.4f)), new Color(1, 1, 1), CloudTurn: 10f, Target: 7);

    public static TheoryData<string, bool> Cases => new()
    {
        { "same", true },
        { "clouds turned less than a step", true },
        { "view eased by a hair", true },
        { "clouds turned a step", false },
        { "view turned", false },
        { "evening colours", false },
        { "sun moved", false },
        { "another picture", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_is_kept_until_the_view_the_look_or_the_clouds_change(string change, bool keeps)
    {
        // A turn of 1e-7 radians changes the matrix too little to count, while 0.01 does. "another
        // picture" falls to the last arm, because its look is unchanged.
        var now = change switch
        {
            "clouds turned less than a step" => Painted with { CloudTurn = 10f + SkyPass.CloudStep / 2 },
            "view eased by a hair" => Painted with { ViewProjection = Painted.ViewProjection * Matrix4x4.CreateRotationY(1e-7f) },
            "clouds turned a step" => Painted with { CloudTurn = 10f + SkyPass.CloudStep },
            "view turned" => Painted with { ViewProjection = Painted.ViewProjection * Matrix4x4.CreateRotationY(0.01f) },
            "evening colours" => Painted with { Top = new Color(0.9f, 0.5f, 0.3f) },
            "sun moved" => Painted with { TowardSun = Vector3.UnitY },
            _ => Painted,
        };
        // Only the target differs for "another picture": 8 is asked for where 7 was painted.
        Assert.Equal(keeps, Painted.Shows(now, change == "another picture" ? 8u : 7u));
        // a view holding still sees the same sky while the clouds turn on
        Assert.Equal(keeps || change is "clouds turned a step" or "another picture", Painted.SameSky(now));
    }
}
