using System.Numerics;
using Derby.Desktop.Rendering;

namespace Derby.Desktop.Tests;

/// <summary>Which receivers a part of a shadow map can shade. No GPU: only the box's geometry.</summary>
public class LightBoxTests
{
    // The sun straight down on a box 20 units wide in a map of 100 texels: a texel is 0.2 units, the
    // map's x runs along -x of the world and its y along +z. Texels 40 to 60 across and 60 to 70 up
    // are world x from -2 to 2 and z from 2 to 4, at any height.
    private static readonly LightBox Box = LightBox.Around(Vector3.Zero, 10f, -Vector3.UnitY, 100);
    private static readonly TexelRect Area = new(40, 60, 20, 10);

    [Theory]
    [InlineData(0f, 0f, 3f, 0.5f, true)]
    [InlineData(0f, 40f, 3f, 0.5f, true)]   // high above: the shadow falls straight down the rays
    [InlineData(0f, 0f, 6f, 0.5f, false)]   // beyond the area's far edge
    [InlineData(0f, 0f, 6f, 2.5f, true)]    // a larger sphere at the same place reaches it
    [InlineData(3f, 0f, 3f, 0.5f, false)]   // beside it
    [InlineData(3f, 0f, 3f, 1.5f, true)]
    [InlineData(-2.4f, 0f, 1.7f, 0.5f, true)] // corner to corner
    public void A_sphere_reaches_the_area_when_its_footprint_across_the_rays_overlaps_it(float x, float y, float z, float radius, bool reaches) =>
        Assert.Equal(reaches, Box.Reaches(Area, new Vector3(x, y, z), radius));

    [Fact]
    public void Nothing_reaches_an_empty_area() =>
        Assert.False(Box.Reaches(default, Vector3.Zero, 50f));
}
