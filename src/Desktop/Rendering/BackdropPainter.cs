using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a gradient from the sky colour overhead to the horizon, the sun or moon
/// with its glow, clouds, and layers of distant hills that slide with parallax and fade into the fog.
/// All of it is a few hundred flat triangles, drawn after the opaque world and behind it, so that only
/// the pixels the world leaves empty are filled.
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
    /// tested against the depth buffer and not writing it, so that only the pixels nothing covers are filled;
    /// in flat colours, with the clouds' puffs in ellipses.
    /// </summary>
    public static void DrawBehind(Camera camera, RenderSettings settings, float time, int width, int height, ShapePrograms programs)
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
        BeginShaderMode(programs.Flat);
        Draw(camera, settings, time, width, height, programs);
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Hill layers whose ridges are worked out per frame, in a buffer on the stack.</summary>
    private const int MaxHillLayers = 8;

    private static void Draw(Camera camera, RenderSettings settings, float time, int width, int height, ShapePrograms programs)
    {
        var sky = ColorConvert.ToColor(settings.SkyColor);
        var horizon = ColorConvert.ToColor(settings.HorizonColor);
        var fog = ColorConvert.ToColor(settings.FogColor);
        float horizonY = HorizonRow(camera, height, width);
        int h = (int)horizonY;
        var backdrop = settings.Backdrop;
        int layers = Math.Min(backdrop.Hills.Count, MaxHillLayers);
        // Each layer's ridge row at every column edge; the nearest layer last.
        Span<float> ridges = stackalloc float[MaxHillLayers * (HillColumns + 1)];
        for (int i = 0; i < layers; i++)
            Ridges(backdrop.Hills[i], backdrop.Seed + i * 101, camera.Transform.Position.Z, height, horizonY, ridges.Slice(i * (HillColumns + 1), HillColumns + 1));

        if (h > 0)
        {
            if (layers == 0) DrawRectangleGradientV(0, 0, width, h, sky, horizon);
            else DrawSkyAbove(ridges[..(layers * (HillColumns + 1))], sky, horizon, width, h);
        }
        // With hills, the nearest layer covers everything below the horizon: a software renderer pays for every pixel drawn twice.
        if (h < height && layers == 0) DrawRectangleGradientV(0, h, width, height - h, horizon, fog);
        if (h <= 0) return;

        DrawSun(backdrop, width, height, horizonY);
        BeginShaderMode(programs.Ellipse);
        DrawClouds(backdrop, camera, time, width, height, horizonY);
        BeginShaderMode(programs.Flat);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < layers; i++)
        {
            bool nearest = i == layers - 1;
            float bottom = nearest ? height : horizonY + HorizonOverlap * height;
            DrawHills(backdrop.Hills[i], settings.FogColor, ridges[(i * (HillColumns + 1))..(layers * (HillColumns + 1))], width, bottom);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A row in column <paramref name="c"/> at or below which the layers of <paramref name="ridges"/> cover
    /// the whole column: for each layer the lower of its ridge's two ends, the highest of those over the
    /// layers. What lies below it is drawn over anyway, so the layers behind stop there.
    /// </summary>
    private static float CoveredFrom(ReadOnlySpan<float> ridges, int c)
    {
        float row = float.MaxValue;
        for (int at = 0; at < ridges.Length; at += HillColumns + 1)
            row = MathF.Min(row, MathF.Max(ridges[at + c], ridges[at + c + 1]));
        return row;
    }

    /// <summary>The sky's gradient, in columns that stop where the hills begin to cover them.</summary>
    private static void DrawSkyAbove(ReadOnlySpan<float> ridges, Color sky, Color horizon, int width, int h)
    {
        float step = (float)width / HillColumns;
        Rlgl.Begin(DrawMode.Triangles);
        for (int c = 0; c < HillColumns; c++)
        {
            float bottom = MathF.Min(h, CoveredFrom(ridges, c));
            if (bottom <= 0f) continue;
            var low = Mix(sky, horizon, bottom / h);
            float x0 = c * step, x1 = (c + 1) * step;
            Vertex(x0, 0f, sky); Vertex(x0, bottom, low); Vertex(x1, bottom, low);
            Vertex(x0, 0f, sky); Vertex(x1, bottom, low); Vertex(x1, 0f, sky);
        }
        Rlgl.End();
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
                FillEllipse((int)px, (int)py, size * (0.9f + 0.4f * Hash(backdrop.Seed, i * 7 + p, 5)), size * 0.6f, color);
            }
        }
    }

    /// <summary>An ellipse as one quad for <see cref="ShapePrograms.Ellipse"/>, its corners at texture coordinates ±1.</summary>
    private static void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(-1f, -1f); Rlgl.Vertex2f(cx - rx, cy - ry);
        Rlgl.TexCoord2f(-1f, 1f); Rlgl.Vertex2f(cx - rx, cy + ry);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(cx + rx, cy + ry);
        Rlgl.TexCoord2f(1f, -1f); Rlgl.Vertex2f(cx + rx, cy - ry);
        Rlgl.End();
    }

    /// <summary>One layer's ridge line of sines: its screen row at each column edge.</summary>
    private static void Ridges(HillLayer layer, int seed, float cameraZ, int height, float horizonY, Span<float> rows)
    {
        float shift = cameraZ * layer.Parallax / ParallaxUnits;
        float p1 = Hash(seed, 0, 1), p2 = Hash(seed, 0, 2), p3 = Hash(seed, 0, 3);
        for (int c = 0; c <= HillColumns; c++)
            rows[c] = Ridge((float)c / HillColumns + shift, p1, p2, p3, layer.Height, height, horizonY);
    }

    /// <summary>
    /// The first layer of <paramref name="ridges"/> filled down from its ridge to <paramref name="baseY"/>: the
    /// nearest layer reaches the screen's bottom, so that where the course falls away below the horizon the land
    /// beside it meets hills instead of empty fog; the others stop just below the horizon. Each column stops
    /// early where the nearer layers after it in <paramref name="ridges"/> cover the rest.
    /// </summary>
    private static void DrawHills(HillLayer layer, Vector3 fog, ReadOnlySpan<float> ridges, int width, float baseY)
    {
        var near = Vector3.Lerp(layer.Color, fog, layer.Haze);
        // Down at the screen's bottom a layer is nearly fog, as the far land that it meets there is.
        var far = Vector3.Lerp(layer.Color, fog, MathF.Max(layer.Haze, BottomHaze));
        var top = ColorConvert.ToColor(new Vector4(near, 1f));
        var low = ColorConvert.ToColor(new Vector4(far, 1f));
        var nearer = ridges[(HillColumns + 1)..];
        float step = (float)width / HillColumns;
        Rlgl.Begin(DrawMode.Triangles);
        for (int c = 0; c < HillColumns; c++)
        {
            float bottom = nearer.IsEmpty ? baseY : MathF.Min(baseY, CoveredFrom(nearer, c));
            float y0 = ridges[c], y1 = ridges[c + 1];
            if (bottom <= MathF.Min(y0, y1)) continue;
            float b0 = MathF.Max(bottom, y0), b1 = MathF.Max(bottom, y1);
            // The colour where the column is cut short is the colour the full column has there.
            var low0 = Mix(top, low, (b0 - y0) / MathF.Max(baseY - y0, 1e-3f));
            var low1 = Mix(top, low, (b1 - y1) / MathF.Max(baseY - y1, 1e-3f));
            float x0 = c * step, x1 = (c + 1) * step;
            Vertex(x0, y0, top); Vertex(x0, b0, low0); Vertex(x1, b1, low1);
            Vertex(x0, y0, top); Vertex(x1, b1, low1); Vertex(x1, y1, top);
        }
        Rlgl.End();
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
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
