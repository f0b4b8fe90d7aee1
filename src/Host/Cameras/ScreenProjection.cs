using System.Numerics;

namespace Derby.Host.Cameras;

/// <summary>
/// A view and a screen size made ready for mapping many world points to pixels: the view matrix and the
/// field of view's tangent are worked out once rather than for every point (a box's eight corners, say).
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 view;
    private readonly float tan;
    private readonly float aspect;
    private readonly Vector2 size;

    public ScreenProjection(in CameraState state, Vector2 screenSize)
    {
        view = state.ViewMatrix;
        tan = MathF.Tan(state.FieldOfView * CameraState.DegToRad * 0.5f);
        aspect = screenSize.X / screenSize.Y;
        size = screenSize;
    }

    /// <summary>What <see cref="CameraState.WorldToScreen"/> gives for the point.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var p = Vector3.Transform(world, view);
        float depth = p.Z;
        // Points on the camera plane would divide by zero; keep them finite and far off-screen.
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = p.X / (w * tan * aspect);
        float ny = p.Y / (w * tan);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, depth);
    }
}
