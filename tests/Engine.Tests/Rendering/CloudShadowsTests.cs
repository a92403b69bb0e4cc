using System.Numerics;
using Tessel.Engine;

namespace Engine.Tests.Rendering;

/// <summary>The cloud pattern laid over the ground: its size, and how it turns with the sky's clouds.</summary>
public sealed class CloudShadowsTests : HostTest
{
    private CloudShadows CloudsAt(Vector3 centre, float scale)
    {
        var clouds = Node.Create("Clouds").AddComponent<CloudShadows>();
        clouds.Node.Position = centre;
        clouds.scale = scale;
        return clouds;
    }

    private static Vector2 Pattern(CloudShadows clouds, Vector3 ground, float rotation) =>
        Vector2.Transform(new Vector2(ground.X, ground.Z), clouds.PatternMap(rotation));

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(90f, 1f)]
    [InlineData(200f, 37.5f)]
    [InlineData(-45f, 360f)]
    public void A_shadow_goes_round_the_centre_as_far_as_the_sky_has_turned_and_keeps_its_size(float from, float turn)
    {
        var centre = new Vector3(5f, 2f, -3f);
        var clouds = CloudsAt(centre, 20f);
        var ground = new Vector3(25f, 0f, 7f);

        // the same cloud, turn degrees later, lies over the point turned that far about the centre
        var turned = centre + Vector3.Transform(ground - centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
        var before = Pattern(clouds, ground, from);
        var after = Pattern(clouds, turned, from + turn);
        Assert.True(Vector2.Distance(before, after) < 1e-4f, $"{before} then {after}");

        // a point one pattern cell away stays one cell away, whatever the turn
        var aside = Pattern(clouds, ground + new Vector3(0f, 0f, 20f), from);
        Assert.Equal(1f, Vector2.Distance(before, aside), 4);
    }

    [Fact]
    public void The_turn_carries_shadows_round_the_way_the_sky_goes_from_z_towards_x()
    {
        var clouds = CloudsAt(Vector3.Zero, 10f);
        // the cloud over +z now is over +x a quarter turn later
        Assert.True(Vector2.Distance(Pattern(clouds, new Vector3(0, 0, 10), 0f), Pattern(clouds, new Vector3(10, 0, 0), 90f)) < 1e-4f);
        // the centre's shadow never moves
        Assert.True(Vector2.Distance(Pattern(clouds, Vector3.Zero, 0f), Pattern(clouds, Vector3.Zero, 123f)) < 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0.72f)]
    [InlineData(0.5f, 0.55f)]
    [InlineData(1f, 0.38f)]
    [InlineData(3f, 0.38f)]
    public void A_cloudier_sky_lowers_the_threshold_as_the_sky_does(float coverage, float threshold) =>
        Assert.Equal(threshold, CloudShadows.Threshold(coverage), 4);
}
