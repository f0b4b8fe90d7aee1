using System.Numerics;
using Derby.Host.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Weather over the finished world picture: snowflakes falling across the screen (nearer ones larger,
/// faster and sliding more with the camera) and lightning, a forked bolt in the sky and a flash over all.
/// </summary>
internal static class WeatherPainter
{
    private const float FlakeFall = 0.12f;
    private const float FlakeSway = 0.02f;
    /// <summary>
    /// Flakes' sides as shares of the picture's height, so that they look the same size on screen whatever
    /// size the world's picture is drawn at: 2 to 5 pixels of a 720-pixel window.
    /// </summary>
    private const float FlakeMinShare = 2f / 720f;
    private const float FlakeMaxShare = 5.33f / 720f;
    private const float FlakeParallaxUnits = 60f;
    private static readonly Color Flake = new(240, 244, 255, 210);

    /// <summary>A flash lasts this long; a second, weaker blink follows the first.</summary>
    private const float FlashSeconds = 0.35f;
    private const float FlashAlpha = 0.45f;
    private const int BoltSegments = 9;
    /// <summary>The bolt's width as a share of the picture's height: 4 pixels of a 720-pixel window.</summary>
    private const float BoltWidthShare = 4f / 720f;
    private static readonly Color BoltColor = new(235, 240, 255, 255);

    /// <summary>
    /// Draws the snow and any bolt in flat colours; returns how strongly the picture is to be washed towards white by a
    /// lightning flash (0 for none), for the caller to lay over it with <see cref="DrawFlash"/> or in a
    /// pass that fills the whole picture anyway.
    /// </summary>
    public static float Draw(Backdrop backdrop, Camera camera, float time, int width, int height, ShapePrograms programs)
    {
        BeginShaderMode(programs.Flat);
        if (backdrop.SnowFlakes > 0) DrawSnow(backdrop, camera, time, width, height);
        float flash = backdrop.LightningInterval > 0f ? DrawLightning(backdrop, camera, time, width, height) : 0f;
        EndShaderMode();
        return flash;
    }

    /// <summary>The flash over the whole picture, as a see-through white rectangle.</summary>
    public static void DrawFlash(float flash, int width, int height, Shader flat)
    {
        if (flash <= 0f) return;
        BeginShaderMode(flat);
        DrawRectangle(0, 0, width, height, Fade(Color.White, flash));
        EndShaderMode();
    }

    private static void DrawSnow(Backdrop backdrop, Camera camera, float time, int width, int height)
    {
        float cameraZ = camera.Transform.Position.Z;
        for (int i = 0; i < backdrop.SnowFlakes; i++)
        {
            float depth = BackdropPainter.Hash(backdrop.Seed, i, 11);
            float x = Wrap(BackdropPainter.Hash(backdrop.Seed, i, 12) + MathF.Sin(time * 1.3f + i) * FlakeSway
                           - cameraZ * depth / FlakeParallaxUnits);
            float y = Wrap(BackdropPainter.Hash(backdrop.Seed, i, 13) + time * FlakeFall * (0.5f + depth));
            float size = (FlakeMinShare + (FlakeMaxShare - FlakeMinShare) * depth) * height;
            DrawRectangleV(new Vector2(x * width, y * height), new Vector2(size, size), Flake);
        }
    }

    private static float DrawLightning(Backdrop backdrop, Camera camera, float time, int width, int height)
    {
        int strike = (int)(time / backdrop.LightningInterval);
        float at = (strike + 0.2f + 0.6f * BackdropPainter.Hash(backdrop.Seed, strike, 21)) * backdrop.LightningInterval;
        float since = time - at;
        if (since < 0f || since > FlashSeconds) return 0f;
        // Two blinks: a bright one, then a weaker one.
        float k = since / FlashSeconds;
        float flash = k < 0.3f ? 1f - k / 0.3f : 0.5f * MathF.Max(0f, 1f - MathF.Abs(k - 0.6f) / 0.25f);
        float horizon = BackdropPainter.HorizonRow(camera, height, width);
        var from = new Vector2((0.2f + 0.6f * BackdropPainter.Hash(backdrop.Seed, strike, 22)) * width, 0f);
        for (int s = 1; s <= BoltSegments; s++)
        {
            var to = new Vector2(from.X + (BackdropPainter.Hash(backdrop.Seed, strike * 16 + s, 23) - 0.5f) * 0.06f * width,
                horizon * s / BoltSegments);
            DrawLineEx(from, to, BoltWidthShare * height, Fade(BoltColor, flash));
            from = to;
        }
        return FlashAlpha * flash;
    }

    private static float Wrap(float t) => t - MathF.Floor(t);
}
