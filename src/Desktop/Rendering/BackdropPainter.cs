using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a gradient from the sky colour overhead to the horizon, the sun or moon
/// with its glow, clouds, and layers of distant hills that slide with parallax and fade into the fog.
/// All of it is a few hundred flat triangles, drawn before the world, which covers what it hides.
/// </summary>
internal static class BackdropPainter
{
    /// <summary>How far away the horizon point is taken, as a share of the far plane.</summary>
    private const float HorizonReach = 0.9f;
    /// <summary>Columns a hill layer is drawn in across the screen.</summary>
    private const int HillColumns = 48;
    /// <summary>A layer slides one screen width per this many world units the camera moves, times its parallax.</summary>
    private const float ParallaxUnits = 40f;
    /// <summary>Clouds drift this many screen widths per second.</summary>
    private const float CloudDrift = 0.004f;
    private const int PuffsPerCloud = 5;
    private const float BottomHaze = 0.85f;
    /// <summary>The farther hill layers reach this far below the horizon, as a share of the screen's height.</summary>
    private const float HorizonOverlap = 0.02f;
    private const float SunGlowScale = 3.2f;
    private const float SunGlowAlpha = 0.35f;

    /// <summary>The screen row of the horizon, clamped to the screen.</summary>
    public static float HorizonRow(Camera camera, int height, int width)
    {
        var t = camera.Transform;
        var level = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        // Looking straight up or down: no horizon on screen.
        if (level.LengthSquared() < 1e-6f) return t.Forward.Y < 0f ? 0f : height;
        var far = t.Position + Vector3.Normalize(level) * camera.Far * HorizonReach;
        return Math.Clamp(camera.WorldToScreen(far, new Vector2(width, height)).Y, 0f, height);
    }

    /// <summary>The far end of the depth range, just short of it so that rounding never clips the backdrop away.</summary>
    private const double BehindDepth = 1.0 - 1e-5;
    /// <summary>How much of the depth range the 2D shapes' own small steps in depth may take.</summary>
    private const double DepthSpread = 1e-4;

    /// <summary>
    /// Draws the backdrop behind what the frame has drawn so far: everything at the far end of the depth range,
    /// tested against the depth buffer and not writing it, so that only the pixels nothing covers are filled.
    /// </summary>
    public static void DrawBehind(Camera camera, RenderSettings settings, float time, int width, int height)
    {
        // raylib gives 2D shapes depths from -1 up in tiny steps; an orthographic box that maps that range onto
        // the last sliver of the depth range puts them all behind the world.
        // z = -1 lands on BehindDepth; each step up in z comes a little nearer, as raylib means it to.
        double span = 2.0 / DepthSpread, offset = 2.0 * BehindDepth - 1.0 - DepthSpread;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -(offset * span + span) / 2.0, (span - offset * span) / 2.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Draw(camera, settings, time, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void Draw(Camera camera, RenderSettings settings, float time, int width, int height)
    {
        var sky = ColorConvert.ToColor(settings.SkyColor);
        var horizon = ColorConvert.ToColor(settings.HorizonColor);
        var fog = ColorConvert.ToColor(settings.FogColor);
        float horizonY = HorizonRow(camera, height, width);
        int h = (int)horizonY;
        var backdrop = settings.Backdrop;
        if (h > 0) DrawRectangleGradientV(0, 0, width, h, sky, horizon);
        // With hills, the nearest layer covers everything below the horizon: a software renderer pays for every pixel drawn twice.
        if (h < height && backdrop.Hills.Count == 0) DrawRectangleGradientV(0, h, width, height - h, horizon, fog);
        if (h <= 0) return;

        DrawSun(backdrop, width, height, horizonY);
        DrawClouds(backdrop, camera, time, width, height, horizonY);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < backdrop.Hills.Count; i++)
        {
            bool nearest = i == backdrop.Hills.Count - 1;
            float bottom = nearest ? height : horizonY + HorizonOverlap * height;
            DrawHills(backdrop.Hills[i], backdrop.Seed + i * 101, settings.FogColor, camera.Transform.Position.Z, width, bottom, horizonY, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawSun(Backdrop backdrop, int width, int height, float horizonY)
    {
        if (backdrop.SunDiscSize <= 0f) return;
        var at = new Vector2(backdrop.SunDiscPlace.X * width, backdrop.SunDiscPlace.Y * height);
        if (at.Y > horizonY) return;
        float r = backdrop.SunDiscSize * height;
        var c = ColorConvert.ToColor(new Vector4(backdrop.SunDiscColor, 1f));
        DrawCircleGradient((int)at.X, (int)at.Y, r * SunGlowScale, ColorConvert.ToColor(new Vector4(backdrop.SunDiscColor, SunGlowAlpha)),
            ColorConvert.ToColor(new Vector4(backdrop.SunDiscColor, 0f)));
        DrawCircleV(at, r, c);
    }

    private static void DrawClouds(Backdrop backdrop, Camera camera, float time, int width, int height, float horizonY)
    {
        var color = ColorConvert.ToColor(backdrop.CloudColor);
        float shift = camera.Transform.Position.Z * 0.01f / ParallaxUnits + time * CloudDrift;
        for (int i = 0; i < backdrop.CloudCount; i++)
        {
            float x = Wrap(Hash(backdrop.Seed, i, 1) - shift) * (width * 1.4f) - width * 0.2f;
            float y = (0.06f + 0.3f * Hash(backdrop.Seed, i, 2)) * horizonY;
            float size = (0.04f + 0.04f * Hash(backdrop.Seed, i, 3)) * height;
            for (int p = 0; p < PuffsPerCloud; p++)
            {
                float px = x + (p - PuffsPerCloud * 0.5f) * size * 0.9f;
                float py = y - MathF.Sin(MathF.PI * (p + 0.5f) / PuffsPerCloud) * size * 0.5f * (0.6f + 0.8f * Hash(backdrop.Seed, i * 7 + p, 4));
                DrawEllipse((int)px, (int)py, size * (0.9f + 0.4f * Hash(backdrop.Seed, i * 7 + p, 5)), size * 0.6f, color);
            }
        }
    }

    /// <summary>
    /// One ridge line of sines across the screen, filled down to <paramref name="baseY"/>: the nearest
    /// layer reaches the screen's bottom, so that where the course falls away below the horizon the land
    /// beside it meets hills instead of empty fog; the others stop just below the horizon.
    /// </summary>
    private static void DrawHills(HillLayer layer, int seed, Vector3 fog, float cameraZ, int width, float baseY, float horizonY, int height)
    {
        var near = Vector3.Lerp(layer.Color, fog, layer.Haze);
        // Down at the screen's bottom a layer is nearly fog, as the far land that it meets there is.
        var far = Vector3.Lerp(layer.Color, fog, MathF.Max(layer.Haze, BottomHaze));
        var top = ColorConvert.ToColor(new Vector4(near, 1f));
        var low = ColorConvert.ToColor(new Vector4(far, 1f));
        float shift = cameraZ * layer.Parallax / ParallaxUnits;
        float p1 = Hash(seed, 0, 1), p2 = Hash(seed, 0, 2), p3 = Hash(seed, 0, 3);
        float step = (float)width / HillColumns;
        Rlgl.Begin(DrawMode.Triangles);
        float prevX = 0f, prevY = Ridge(shift, p1, p2, p3, layer.Height, height, horizonY);
        for (int c = 1; c <= HillColumns; c++)
        {
            float x = c * step;
            float y = Ridge(x / width + shift, p1, p2, p3, layer.Height, height, horizonY);
            Vertex(prevX, prevY, top); Vertex(prevX, baseY, low); Vertex(x, baseY, low);
            Vertex(prevX, prevY, top); Vertex(x, baseY, low); Vertex(x, y, top);
            prevX = x;
            prevY = y;
        }
        Rlgl.End();
    }

    private static float Ridge(float x, float p1, float p2, float p3, float peak, int height, float horizonY)
    {
        float r = 0.55f + 0.25f * MathF.Sin(MathF.Tau * (x * 1.3f + p1)) + 0.14f * MathF.Sin(MathF.Tau * (x * 3.1f + p2))
                  + 0.06f * MathF.Sin(MathF.Tau * (x * 7.7f + p3));
        return horizonY - r * peak * height;
    }

    private static void Vertex(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    private static float Wrap(float t) => t - MathF.Floor(t);

    /// <summary>A number in [0, 1) fixed by its three arguments.</summary>
    public static float Hash(int seed, int index, int salt)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u ^ (uint)salt * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
