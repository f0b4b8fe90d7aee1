using System.Numerics;
using Derby.Content.Courses;

namespace Derby.Content.Tests.Courses;

/// <summary>The search the surface's height is read through finds the point a walk from the start finds.</summary>
public sealed class SurfaceStripTests
{
    // Out of order on purpose: a landing's path may turn back, and the walk takes the first point at or past z.
    private static readonly float[] Zs = [0f, 2f, 5f, 3f, 5f, 8f, 8f, 10f];

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(0f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(4f, 2)]
    [InlineData(5f, 2)]
    [InlineData(6f, 5)]
    [InlineData(8f, 5)]
    [InlineData(9f, 7)]
    [InlineData(10f, 7)]
    [InlineData(float.NaN, 1)]
    public void The_first_point_at_or_past_z_is_the_one_a_walk_from_the_start_meets(float z, int expected)
    {
        Assert.Equal(expected, Strip(Zs).FirstAtOrPast(z));
    }

    [Fact]
    public void A_point_added_after_a_search_is_found_by_the_next()
    {
        var strip = Strip(Zs);
        Assert.Equal(7, strip.FirstAtOrPast(10f));
        strip.Points.Add(new Vector2(12f, 0f));
        Assert.Equal(8, strip.FirstAtOrPast(11f));
    }

    private static SurfaceStrip Strip(float[] zs)
    {
        var strip = new SurfaceStrip(SurfaceKind.Ground, 0);
        foreach (float z in zs) strip.Points.Add(new Vector2(z, -z));
        return strip;
    }
}
