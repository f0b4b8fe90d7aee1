using System.Numerics;
using Derby.Host.Rendering;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>The sky behind the world: a gradient from the sky colour overhead to the horizon colour at the horizon line.</summary>
internal static class SkyPainter
{
    /// <summary>How far away the horizon point is taken, as a share of the far plane.</summary>
    private const float HorizonReach = 0.9f;

    public static void Draw(Camera camera, RenderSettings settings, int width, int height)
    {
        var sky = ColorConvert.ToColor(settings.SkyColor);
        var horizon = ColorConvert.ToColor(settings.HorizonColor);
        var fog = ColorConvert.ToColor(settings.FogColor);
        var t = camera.Transform;
        var level = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        float horizonY;
        if (level.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down: no horizon on screen.
            horizonY = t.Forward.Y < 0f ? 0f : height;
        }
        else
        {
            var far = t.Position + Vector3.Normalize(level) * camera.Far * HorizonReach;
            horizonY = Math.Clamp(camera.WorldToScreen(far, new Vector2(width, height)).Y, 0f, height);
        }
        int h = (int)horizonY;
        if (h > 0) DrawRectangleGradientV(0, 0, width, h, sky, horizon);
        if (h < height) DrawRectangleGradientV(0, h, width, height - h, horizon, fog);
    }
}
