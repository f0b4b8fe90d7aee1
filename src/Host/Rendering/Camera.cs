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

    /// <summary>The window's width over its height, kept up to date by whoever shows the picture; framing reads it.</summary>
    public float Aspect { get; set; } = 16f / 9f;
    public float Far { get; set; } = 1000f;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera.</summary>
    public static Camera? Main => LiveComponents<Camera>.First(MainCameraTag) ?? LiveComponents<Camera>.First();

    public override void OnEnabled() => LiveComponents<Camera>.Add(this);
    public override void OnDisabled() => LiveComponents<Camera>.Remove(this);

    /// <summary>
    /// World to camera space: x right, y up, z forward (the distance in front of the camera).
    /// Row-vector convention of System.Numerics: <c>Vector3.Transform(p, ViewMatrix)</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix => View.ViewMatrix;

    /// <summary>The pose and lens the camera has now.</summary>
    public Cameras.CameraState View => new(Transform.Position, Transform.Rotation, FieldOfView);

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
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize) => View.WorldToScreen(world, screenSize);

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
