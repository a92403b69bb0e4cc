/*
 * Checks how many segments RoundedCorner gives a corner of a certain radius: an even number within
 * fixed limits that grows with the radius.
 */
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class RoundedCornerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(40f)]
    [InlineData(2000f)]
    public void Segments_are_even_within_raylibs_range_and_follow_the_arc_within_a_tenth_of_a_pixel(float radius)
    {
        int segments = RoundedCorner.Segments(radius);
        Assert.InRange(segments, RoundedCorner.MinSegments, RoundedCorner.MaxSegments);
        Assert.Equal(0, segments % 2);
        // A segment spans 90 degrees / segments, and its middle falls short of the arc by this
        // much: radius 40 with 12 segments gives about 0.09. At the upper limit the count can't
        // grow, so the bound isn't asked for.
        if (segments < RoundedCorner.MaxSegments)
            Assert.True(radius * (1 - MathF.Cos(MathF.PI / 4 / segments)) <= 0.1f + 1e-5f, $"{segments} segments for a radius of {radius}");
    }

    [Fact]
    public void Small_corners_take_fewer_segments_than_large_ones()
    {
        Assert.Equal(RoundedCorner.MinSegments, RoundedCorner.Segments(4f));
        Assert.True(RoundedCorner.Segments(12f) < RoundedCorner.Segments(40f));
        Assert.Equal(RoundedCorner.MaxSegments, RoundedCorner.Segments(400f));
    }
}
