using System.Numerics;

namespace Derby.Host.Cameras;

/// <summary>What a virtual camera asks the main camera to show: a pose and a vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    internal const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// World to view space: x right, y up, z forward (the distance in front of the view).
    /// Row-vector convention of System.Numerics: <c>Vector3.Transform(p, ViewMatrix)</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var r = Vector3.Transform(Vector3.UnitX, Rotation);
            var u = Vector3.Transform(Vector3.UnitY, Rotation);
            var f = Vector3.Transform(Vector3.UnitZ, Rotation);
            var p = Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0,
                r.Y, u.Y, f.Y, 0,
                r.Z, u.Z, f.Z, 0,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), -Vector3.Dot(f, p), 1);
        }
    }

    /// <summary>
    /// A world point in screen pixels (x right, y down from the top-left corner) with its depth along the view
    /// axis in z, for a view looking along the rotation's +z with +y up. A negative depth means behind the
    /// camera, where x and y are meaningless.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize) => Projection(screenSize).ToScreen(world);

    /// <summary>The view on a <paramref name="screenSize"/> screen, for mapping several points.</summary>
    public ScreenProjection Projection(Vector2 screenSize) => new(this, screenSize);

    /// <summary>The state <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/> (not eased).</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
}
