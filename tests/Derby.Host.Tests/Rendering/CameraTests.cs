/*
 * Checks that the camera's ways of relating world and screen agree: WorldToScreen,
 * ScreenPointToRay and the view and projection matrices. The expected points are built from the
 * camera's own axes, so the same assertions hold for every pose in the shared list. The last test
 * covers how Camera.Main picks a camera. Each test makes an engine before its cameras, because the
 * set that Main searches belongs to an engine.
 */
using System.Numerics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Rendering;

public sealed class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// The poses go from the identity to a turn about three axes at once, so a swapped axis or a
    /// wrong sign can't pass unnoticed at the origin.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new(3, 2, -10), new(0, 90, 0) },  // looking along +x: the side view of the course
        { new(-4, 7, 1), new(25, -130, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_land_where_the_camera_axes_say(Vector3 position, Vector3 euler)
    {
        new Engine();
        var camera = MakeCamera(position, euler);
        var t = camera.Transform;
        var ahead = position + t.Forward * 10f;

        // A point straight ahead lands on the middle pixel, 1280 / 2 and 720 / 2, and Z carries
        // its distance along the view direction.
        var centre = camera.WorldToScreen(ahead, Screen);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        var right = camera.WorldToScreen(ahead + t.Right * 2f, Screen);
        Assert.True(right.X > 700f, $"a point to the camera's right should be right of centre, was x={right.X}");
        Assert.Equal(360f, right.Y, 2);

        // Screen y grows downward, so a point above the centre has a smaller y than 360.
        var up = camera.WorldToScreen(ahead + t.Up * 2f, Screen);
        Assert.True(up.Y < 300f, $"a point above should be above centre, was y={up.Y}");

        // A negative Z is how a caller tells that a point lies behind the camera.
        Assert.True(camera.WorldToScreen(position - t.Forward * 5f, Screen).Z < 0f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pixel_ray_and_the_projection_agree(Vector3 position, Vector3 euler)
    {
        new Engine();
        var camera = MakeCamera(position, euler, fov: 45f);

        var ray = camera.ScreenPointToRay(Screen / 2f, Screen);
        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.Equal(position, ray.Origin);

        // Two opposite corners and two uneven pixels go out along a ray and back. Any distance
        // along the ray must project to the same pixel, so 37 is arbitrary.
        foreach (var pixel in new Vector2[] { new(0, 0), new(1280, 720), new(100, 600), new(1000, 50) })
        {
            var back = camera.WorldToScreen(camera.ScreenPointToRay(pixel, Screen).GetPoint(37f), Screen);
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
        }
    }

    [Fact]
    public void The_view_and_projection_matrices_place_points_as_WorldToScreen_does()
    {
        new Engine();
        var camera = MakeCamera(new(1, 2, 3), new(10, 40, 0));
        // Vectors are rows here, so the view matrix comes first in the product and the projection
        // second.
        var clipFromWorld = camera.ViewMatrix * camera.ProjectionMatrix(Screen.X / Screen.Y);
        var world = new Vector3(4, 1, 12);

        var clip = Vector4.Transform(new Vector4(world, 1f), clipFromWorld);
        var expected = camera.WorldToScreen(world, Screen);
        // The projection leaves the view depth in W, which is the Z that WorldToScreen reports.
        Assert.Equal(expected.Z, clip.W, 4);
        // After the divide by W, x runs from -1 to 1 and maps to 0 to 1280. The next line flips y,
        // so 1 becomes the top row, 0.
        Assert.Equal(expected.X, (clip.X / clip.W + 1f) * 0.5f * Screen.X, 2);
        Assert.Equal(expected.Y, (1f - clip.Y / clip.W) * 0.5f * Screen.Y, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera_else_the_first_enabled()
    {
        new Engine();
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        tagged.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Deactivating the object rules its camera out just as disabling the component does, and
        // with both cameras out Main is null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        new Engine();
        Assert.Null(Camera.Main); // another engine's cameras never leak in
    }
}
