using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;

namespace Derby.Desktop.Rendering;

/// <summary>
/// An orthographic box seen from the sun: a square across the sun's rays, placed in whole texels of
/// its shadow map so that shadow edges stay still while the box moves, and deep enough towards the sun
/// for tall casters outside it to shade it.
/// </summary>
internal readonly struct LightBox
{
    /// <summary>How far in front of the camera shadows reach, in world units; fog hides the rest.</summary>
    public const float Coverage = 50f;

    /// <summary>Extra reach towards the sun so that tall casters outside the box still shade it.</summary>
    private const float CasterMargin = 60f;

    /// <summary>Depth bias and normal offset, in shadow-map texels.</summary>
    private const float BiasTexels = 1.5f;
    private const float NormalOffsetTexels = 1.2f;

    private readonly Vector3 center, axisX, axisY, up, toSun;
    private readonly int halfTexels;

    private LightBox(Vector3 focus, Vector3 sunDirection, float radius, int resolution)
    {
        toSun = -Vector3.Normalize(sunDirection);
        up = MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        axisX = Vector3.Normalize(Vector3.Cross(up, toSun));
        axisY = Vector3.Cross(toSun, axisX);
        Radius = radius;
        Texel = 2f * radius / resolution;
        halfTexels = resolution / 2;
        float sx = MathF.Round(Vector3.Dot(focus, axisX) / Texel) * Texel;
        float sy = MathF.Round(Vector3.Dot(focus, axisY) / Texel) * Texel;
        center = axisX * sx + axisY * sy + toSun * Vector3.Dot(focus, toSun);
        SunDirection = sunDirection;
    }

    /// <summary>The half-size of the box across the sun's rays, in world units.</summary>
    public float Radius { get; }

    /// <summary>One shadow-map texel, in world units.</summary>
    public float Texel { get; }

    public Vector3 SunDirection { get; }

    /// <summary>Depth bias in depth-buffer units, for the lit shader.</summary>
    public float DepthBias => BiasTexels * Texel / (2f * Radius + CasterMargin);

    /// <summary>How far the lookup is lifted off a surface along its normal, in world units.</summary>
    public float NormalOffset => NormalOffsetTexels * Texel;

    /// <summary>
    /// The near part of the camera's view: the smallest sphere on the view axis through the slice's near and
    /// far corners, whose size never changes as the camera turns.
    /// </summary>
    public static (Vector3 Focus, float Radius) ViewSphere(Camera camera, float aspect)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float k = tanX * tanX + tanY * tanY;                   // a corner's squared spread per unit of depth
        float near = camera.Near, far = MathF.Max(MathF.Min(Coverage, camera.Far), near + 1f);
        float along = MathF.Min((1f + k) * (far + near) * 0.5f, far);
        float radius = MathF.Sqrt((far - along) * (far - along) + far * far * k);
        return (t.Position + t.Forward * along, radius);
    }

    /// <summary>A box of half-size <paramref name="radius"/> around <paramref name="focus"/> for a map of <paramref name="resolution"/> texels a side.</summary>
    public static LightBox Around(Vector3 focus, float radius, Vector3 sunDirection, int resolution) =>
        new(focus, sunDirection, radius, resolution);

    /// <summary>A sphere's centre in the box's own across-the-rays coordinates, from its centre.</summary>
    public Vector2 Across(Vector3 point)
    {
        var d = point - center;
        return new Vector2(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY));
    }

    /// <summary>Whether a bounding sphere can cast into the box.</summary>
    public bool Covers(Vector3 sphereCenter, float radius)
    {
        var a = Across(sphereCenter);
        return MathF.Abs(a.X) <= Radius + radius && MathF.Abs(a.Y) <= Radius + radius;
    }

    /// <summary>Whether a sphere reaches <paramref name="area"/> of the box's map (texels from the bottom left), across the rays.</summary>
    public bool Reaches(TexelRect area, Vector3 sphereCenter, float radius)
    {
        if (area.IsEmpty) return false;
        var a = Across(sphereCenter) / Texel + new Vector2(Radius / Texel); // in texels from the map's corner
        float r = radius / Texel;
        return a.X + r >= area.X && a.X - r <= area.X + area.Width && a.Y + r >= area.Y && a.Y - r <= area.Y + area.Height;
    }

    /// <summary>
    /// Whether an axis-aligned world box meets the column along the rays over <paramref name="area"/> of the box's
    /// map: tighter than its bounding sphere for a long, thin piece of ground lying across the rays at a slant.
    /// </summary>
    public bool Reaches(TexelRect area, Bounds box)
    {
        if (area.IsEmpty) return false;
        // The column across the rays, in world units from the box's centre.
        float u0 = area.X * Texel - Radius, u1 = (area.X + area.Width) * Texel - Radius;
        float v0 = area.Y * Texel - Radius, v1 = (area.Y + area.Height) * Texel - Radius;
        // Separating axes of a box and an endless column: the column's two sides, and each of the box's
        // edges crossed with the rays.
        return Overlap(axisX, box, u0, u1, v0, v1) && Overlap(axisY, box, u0, u1, v0, v1) &&
               Overlap(Vector3.Cross(toSun, Vector3.UnitX), box, u0, u1, v0, v1) &&
               Overlap(Vector3.Cross(toSun, Vector3.UnitY), box, u0, u1, v0, v1) &&
               Overlap(Vector3.Cross(toSun, Vector3.UnitZ), box, u0, u1, v0, v1);
    }

    /// <summary>Whether the box and the column (across the rays from u0, v0 to u1, v1) overlap along <paramref name="axis"/>, which is across the rays.</summary>
    private bool Overlap(Vector3 axis, Bounds box, float u0, float u1, float v0, float v1)
    {
        var e = box.Extents;
        float boxMiddle = Vector3.Dot(box.Center - center, axis);
        float boxHalf = MathF.Abs(axis.X) * e.X + MathF.Abs(axis.Y) * e.Y + MathF.Abs(axis.Z) * e.Z;
        float ax = Vector3.Dot(axisX, axis), ay = Vector3.Dot(axisY, axis);
        float low = MathF.Min(u0 * ax, u1 * ax) + MathF.Min(v0 * ay, v1 * ay);
        float high = MathF.Max(u0 * ax, u1 * ax) + MathF.Max(v0 * ay, v1 * ay);
        return boxMiddle + boxHalf >= low && boxMiddle - boxHalf <= high;
    }

    /// <summary>Whether a sphere lies wholly inside the box, across the rays.</summary>
    public bool Holds(Vector3 sphereCenter, float radius)
    {
        var a = Across(sphereCenter);
        return MathF.Abs(a.X) + radius <= Radius && MathF.Abs(a.Y) + radius <= Radius;
    }

    /// <summary>The sun's camera for this box, with the clip planes the depth bias is measured in.</summary>
    public Camera3D LightCamera(out double near, out double far) => CameraAt(Vector3.Zero, 2f * Radius, out near, out far);

    /// <summary>
    /// The sun's camera for a window of the box's texels (whole texels, of even width and height): a map of
    /// the window's size drawn through it holds the same texels as that part of a map of the whole box.
    /// </summary>
    public Camera3D LightCamera(TexelRect window, out double near, out double far)
    {
        // Even sizes put the window's centre on a texel corner, as the whole box's centre is.
        var across = axisX * ((window.X + window.Width / 2 - halfTexels) * Texel) + axisY * ((window.Y + window.Height / 2 - halfTexels) * Texel);
        return CameraAt(across, window.Height * Texel, out near, out far);
    }

    private Camera3D CameraAt(Vector3 across, float height, out double near, out double far)
    {
        float distance = Radius + CasterMargin;
        near = 1.0;
        far = distance + Radius;
        var middle = center + across;
        // raylib's orthographic camera is as tall as fovy and as wide as the map's shape makes it.
        return new Camera3D(middle + toSun * distance, middle, up, height, CameraProjection.Orthographic);
    }
}
