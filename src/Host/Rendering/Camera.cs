using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +z with +y up. Its transform's +x is the screen's
/// right: the picture is never mirrored, and <see cref="WorldToScreen"/> agrees with what is drawn.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera.</summary>
    public static Camera? Main => LiveComponents<Camera>.First(MainCameraTag) ?? LiveComponents<Camera>.First();

    public override void OnEnabled() => LiveComponents<Camera>.Add(this);
    public override void OnDisabled() => LiveComponents<Camera>.Remove(this);

    /// <summary>
    /// World to camera space: x right, y up, z forward (the distance in front of the camera).
    /// Row-vector convention of System.Numerics: <c>Vector3.Transform(p, ViewMatrix)</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            var r = Vector3.Transform(Vector3.UnitX, rotation);
            var u = Vector3.Transform(Vector3.UnitY, rotation);
            var f = Vector3.Transform(Vector3.UnitZ, rotation);
            var p = Transform.Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
        }
    }

    /// <summary>
    /// Camera space to clip space for a <paramref name="aspect"/> of width over height: w is the depth, and
    /// x/w, y/w run −1..1 left to right and bottom to top, z/w −1..1 from <see cref="Near"/> to <see cref="Far"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * DegToRad * 0.5f);
        float n = Near, fa = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    /// <summary>
    /// A world point in screen pixels (x right, y down from the top-left corner) with its depth along the view
    /// axis in z. A negative depth means behind the camera, where x and y are meaningless.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float depth = view.Z;
        float tan = MathF.Tan(FieldOfView * DegToRad * 0.5f);
        float aspect = screenSize.X / screenSize.Y;
        // Points on the camera plane would divide by zero; keep them finite and far off-screen.
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = view.X / (w * tan * aspect);
        float ny = view.Y / (w * tan);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float tan = MathF.Tan(FieldOfView * DegToRad * 0.5f);
        float aspect = screenSize.X / screenSize.Y;
        float nx = pixel.X / screenSize.X * 2f - 1f;
        float ny = 1f - pixel.Y / screenSize.Y * 2f;
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }
}
