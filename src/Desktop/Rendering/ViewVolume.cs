using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Desktop.Rendering;

/// <summary>The camera's view pyramid, for skipping objects that cannot be seen.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 position, right, up, forward;
    private readonly float near, far, tanX, tanY, secX, secY;

    public ViewVolume(Camera camera, float aspect)
    {
        var t = camera.Transform;
        position = t.Position;
        right = t.Right;
        up = t.Up;
        forward = t.Forward;
        near = camera.Near;
        far = camera.Far;
        tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>Whether any part of the sphere may be inside.</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var d = center - position;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        // Distance to each side plane through the eye: (|x| − z·tan) / sec.
        float x = MathF.Abs(Vector3.Dot(d, right));
        if (x - z * tanX > radius * secX) return false;
        float y = MathF.Abs(Vector3.Dot(d, up));
        return y - z * tanY <= radius * secY;
    }
}
