using System.Numerics;
using Derby.Desktop.Rendering;
using Derby.Host.Rendering;
using Raylib_cs;

namespace Derby.Desktop.Tests;

/// <summary>A shadow box's geometry, no GPU: which receivers a part of a map can shade, and that a map of a window of the box's texels holds what that part of a whole map holds.</summary>
public class LightBoxTests
{
    // The sun straight down on a box 20 units wide in a map of 100 texels: a texel is 0.2 units, the
    // map's x runs along -x of the world and its y along +z. Texels 40 to 60 across and 60 to 70 up
    // are world x from -2 to 2 and z from 2 to 4, at any height.
    private static readonly LightBox StraightDown = LightBox.Around(Vector3.Zero, 10f, -Vector3.UnitY, 100);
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
        Assert.Equal(reaches, StraightDown.Reaches(Area, new Vector3(x, y, z), radius));

    [Fact]
    public void Nothing_reaches_an_empty_area()
    {
        Assert.False(StraightDown.Reaches(default, Vector3.Zero, 50f));
        Assert.False(StraightDown.Reaches(default, new Bounds(new Vector3(-50f), new Vector3(50f))));
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 0.5f, 0.5f, true)]
    [InlineData(0f, 40f, 3f, 0.5f, 0.5f, true)]    // high above
    [InlineData(0f, 0f, 6f, 0.5f, 0.5f, false)]    // beyond the area's far edge
    [InlineData(0f, 0f, 6f, 0.5f, 2.5f, true)]     // long enough along z to reach back into it
    [InlineData(0f, 0f, 6f, 30f, 0.5f, false)]     // however wide across x, still beyond it along z
    [InlineData(3f, 0f, 3f, 0.5f, 0.5f, false)]    // beside it
    [InlineData(3f, 0f, 3f, 1.5f, 0.5f, true)]
    public void A_box_reaches_the_area_when_it_meets_the_column_of_rays_over_it(float x, float y, float z, float halfX, float halfZ, bool reaches)
    {
        var half = new Vector3(halfX, 0.5f, halfZ);
        var centre = new Vector3(x, y, z);
        Assert.Equal(reaches, StraightDown.Reaches(Area, new Bounds(centre - half, centre + half)));
    }

    // A sun low from the side: ground 40 units across and a few along the course lies across the rays at a
    // slant, and its bounding sphere reaches far further along the course than the ground itself.
    private static readonly LightBox Slanted = LightBox.Around(Vector3.Zero, 30f, Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), 1024);

    [Fact]
    public void A_piece_of_ground_is_left_out_where_only_its_bounding_sphere_would_reach()
    {
        var ground = new Bounds(new Vector3(-20f, -8f, 16f), new Vector3(20f, 0f, 26f));
        var footprint = FootprintOf(Slanted, new Vector3(0f, 1f, 0f), 1.5f); // a rider 20 units back along the course
        Assert.True(Slanted.Reaches(footprint, ground.Center, ground.Extents.Length()));
        Assert.False(Slanted.Reaches(footprint, ground));
    }

    [Fact]
    public void A_box_reaches_every_area_that_some_point_inside_it_falls_in()
    {
        var random = new Random(16);
        int met = 0;
        for (int n = 0; n < 400; n++)
        {
            var min = new Vector3(Next(-25f, 20f), Next(-25f, 20f), Next(-25f, 20f));
            var box = new Bounds(min, min + new Vector3(Next(0.2f, 40f), Next(0.2f, 15f), Next(0.2f, 12f)));
            var area = FootprintOf(Slanted, new Vector3(Next(-20f, 20f), Next(-10f, 10f), Next(-20f, 20f)), Next(0.5f, 4f));
            if (!SomePointFallsIn(Slanted, area, box, random)) continue;
            met++;
            Assert.True(Slanted.Reaches(area, box), $"{box} meets {area}");
        }
        Assert.True(met > 20, $"only {met} of the random boxes met their areas");

        float Next(float low, float high) => low + (float)random.NextDouble() * (high - low);
    }

    /// <summary>The texels a sphere covers in a box's map, as the shadow pass counts a caster's footprint.</summary>
    private static TexelRect FootprintOf(LightBox box, Vector3 centre, float radius)
    {
        var at = box.Across(centre) / box.Texel + new Vector2(box.Radius / box.Texel);
        float r = radius / box.Texel;
        int x0 = (int)MathF.Floor(at.X - r), y0 = (int)MathF.Floor(at.Y - r);
        return new TexelRect(x0, y0, (int)MathF.Ceiling(at.X + r) - x0, (int)MathF.Ceiling(at.Y + r) - y0);
    }

    private static bool SomePointFallsIn(LightBox light, TexelRect area, Bounds box, Random random)
    {
        for (int k = 0; k < 2000; k++)
        {
            var p = box.Min + box.Size * new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            var at = light.Across(p) / light.Texel + new Vector2(light.Radius / light.Texel);
            if (at.X >= area.X && at.X <= area.X + area.Width && at.Y >= area.Y && at.Y <= area.Y + area.Height) return true;
        }
        return false;
    }

    private const int Resolution = 2048;
    private static readonly LightBox Box = LightBox.Around(new Vector3(12.3f, -4.1f, 7.7f), 41.5f, Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f)), Resolution);

    /// <summary>The world to a map's clip space through <paramref name="camera"/>, as raylib sets up an orthographic camera for a map of that shape.</summary>
    private static Matrix4x4 ViewProjection(Camera3D camera, int width, int height, double near, double far) =>
        Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up) *
        Matrix4x4.CreateOrthographic(camera.FovY * width / height, camera.FovY, (float)near, (float)far);

    private static Vector2 TexelOf(Matrix4x4 viewProjection, int width, int height, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        return (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * 0.5f * new Vector2(width, height);
    }

    [Theory]
    [InlineData(0, 0, 256, 256)]
    [InlineData(600, 900, 512, 256)]
    [InlineData(1800, 1536, 512, 1024)] // reaching past the whole map's edge
    public void A_window_holds_the_whole_maps_texels_from_its_corner(int x, int y, int width, int height)
    {
        var whole = Box.LightCamera(out double near, out double far);
        var window = new TexelRect(x, y, width, height);
        var part = Box.LightCamera(window, out double windowNear, out double windowFar);
        Assert.Equal((near, far), (windowNear, windowFar));
        var wholeVp = ViewProjection(whole, Resolution, Resolution, near, far);
        var partVp = ViewProjection(part, width, height, near, far);
        Assert.True(Matrix4x4.Invert(wholeVp, out var toWorld));
        for (float u = 0.1f; u < 1f; u += 0.2f)
        for (float v = 0.1f; v < 1f; v += 0.2f)
        {
            // A point over the window's texel (u, v) of its size, at some depth along the rays.
            var texel = new Vector2(x + u * width, y + v * height);
            var ndc = texel / Resolution * 2f - Vector2.One;
            var point = Vector3.Transform(new Vector3(ndc, 0.2f + 0.6f * u * v), toWorld);
            var inWhole = TexelOf(wholeVp, Resolution, Resolution, point);
            var inWindow = TexelOf(partVp, width, height, point);
            Assert.Equal(inWhole.X - x, inWindow.X, 0.01f);
            Assert.Equal(inWhole.Y - y, inWindow.Y, 0.01f);
        }
    }
}
