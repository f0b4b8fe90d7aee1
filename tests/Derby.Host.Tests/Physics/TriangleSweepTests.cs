/*
 * Checks TriangleSweep.Sphere, the geometry of a moving sphere against one triangle, directly and
 * without an engine or scene. One theory covers hits on face, edge and corner; the other covers
 * misses.
 */
using System.Numerics;
using Derby.Host.Physics;

namespace Derby.Host.Tests.Physics;

public sealed class TriangleSweepTests
{
    private static readonly Vector3 A = Vector3.Zero, B = new(0f, 0f, 1f), C = new(1f, 0f, 0f);

    // Sphere of radius 0.5 against the triangle (0,0,0) (0,0,1) (1,0,0) in the plane y = 0.
    [Theory]
    [InlineData("face", 0.2f, 2f, 0.2f, -1f, 1.5f, 0.2f, 0.2f)]
    [InlineData("beside an edge", -0.3f, 2f, 0.5f, -1f, 1.6f, 0f, 0.5f)]
    [InlineData("beside a corner", -0.3f, 2f, -0.4f, -1f, 2f, 0f, 0f)]
    [InlineData("from below", 0.2f, -2f, 0.2f, 1f, 1.5f, 0.2f, 0.2f)]
    [InlineData("already touching", 0.2f, 0.3f, 0.2f, -1f, 0f, 0.2f, 0.2f)]
    public void A_sphere_meets_the_triangle_where_it_first_touches(string _, float x, float y, float z, float dirY, float distance, float px, float pz)
    {
        // Beside the edge, 0.3 off to the side, the sphere touches when its centre is sqrt(0.25 -
        // 0.09) = 0.4 high, so after 2 - 0.4 = 1.6. Beside the corner the offset is exactly the
        // radius, hence 2.
        Assert.True(TriangleSweep.Sphere(A, B, C, new Vector3(x, y, z), new Vector3(0f, dirY, 0f), 0.5f, 10f, out float t, out var point));
        Assert.Equal(distance, t, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(px, 0f, pz), point) < 1e-4f, $"point {point}");
    }

    [Theory]
    [InlineData(0.2f, 2f, 0.2f, -1f, 1.4f)]  // out of reach
    [InlineData(0.2f, 2f, 0.2f, 1f, 10f)]    // moving away
    [InlineData(-0.6f, 2f, 0.5f, -1f, 10f)]  // passes beside the edge
    public void A_sphere_that_never_touches_within_reach_misses(float x, float y, float z, float dirY, float reach)
    {
        // The first row needs 1.5 to touch and is given 1.4.
        Assert.False(TriangleSweep.Sphere(A, B, C, new Vector3(x, y, z), new Vector3(0f, dirY, 0f), 0.5f, reach, out _, out _));
    }
}
