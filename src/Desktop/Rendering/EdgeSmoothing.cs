using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges where the window got no multisampling (a virtual X server grants none): the
/// world is drawn into an offscreen picture, run through a fast approximate anti-aliasing filter and
/// then put on screen. Where the window's multisampling works this stays off and costs nothing.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>Side of the corner square the probe draws in, in pixels.</summary>
    private const int ProbeSize = 32;

    private readonly Shader filter, stretch;
    private readonly int locTexel, locFlash;
    private RenderTexture2D target;
    /// <summary>The filtered picture, at the scene's size: the filter costs per pixel, so it runs before the stretch.</summary>
    private RenderTexture2D filtered;
    private int width, height;

    public EdgeSmoothing()
    {
        filter = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.EdgeFilterFragment);
        locTexel = GetShaderLocation(filter, "texel");
        locFlash = GetShaderLocation(filter, "flash");
        stretch = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.StretchFragment);
    }

    /// <summary>
    /// Whether the window really smooths edges: draws a slanted edge into the back buffer before the first
    /// frame and looks for blended pixels. Asking the driver is not enough: a software GPU under a virtual
    /// X server reports four samples per pixel and still returns hard edges.
    /// </summary>
    public static bool WindowSmoothsEdges()
    {
        ClearBackground(Color.Black);
        DrawTriangle(new Vector2(0, 0), new Vector2(ProbeSize * 0.3f, ProbeSize), new Vector2(ProbeSize, ProbeSize), Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool blended = false;
        for (int y = 0; y < ProbeSize && y < image.Height && !blended; y++)
        for (int x = 0; x < ProbeSize && x < image.Width; x++)
        {
            byte r = GetImageColor(image, x, y).R;
            if (r is > 16 and < 240) { blended = true; break; }
        }
        UnloadImage(image);
        ClearBackground(Color.Black);
        return blended;
    }

    /// <summary>
    /// The offscreen picture's size against the window's. A window without multisampling here is drawn
    /// by a software rasterizer, whose cost grows with every pixel shaded: at two thirds of the size the
    /// world and the filter shade under half the pixels, and the smoothed picture stretched over the
    /// window hides most of the difference (three quarters cost the whole race benchmark about 13 % more
    /// processor time). The interface is drawn afterwards at the window's own size, so text stays crisp.
    /// </summary>
    public const float Scale = 2f / 3f;

    /// <summary>Starts drawing the world into the offscreen picture, scaled from the window's size; returns its size.</summary>
    public (int Width, int Height) BeginScene(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, (int)MathF.Round(windowWidth * Scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * Scale));
        if (w != width || h != height || target.Id == 0)
        {
            Unload();
            target = LoadRenderTexture(w, h);
            // Without a depth buffer: the filter pass draws one flat quad, and a depth buffer there was 2 MB for nothing.
            filtered = ColourTarget.Load(w, h, PixelFormat.UncompressedR8G8B8A8);
            SetTextureFilter(filtered.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        BeginTextureMode(target);
        return (w, h);
    }

    /// <summary>
    /// Ends the world's picture and runs it through the filter, still at its own size, washing it
    /// <paramref name="flash"/> of the way to white.
    /// </summary>
    public void EndScene(float flash)
    {
        EndTextureMode();
        BeginTextureMode(filtered);
        SetShaderValue(filter, locTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        SetShaderValue(filter, locFlash, flash, ShaderUniformDataType.Float);
        // Render textures are stored bottom-up: a negative height flips the picture the right way.
        DrawOpaque(filter, target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height));
        EndTextureMode();
    }

    /// <summary>
    /// Stretches the filtered picture over the whole window; call between BeginDrawing and the overlay.
    /// A textured quad, not a framebuffer blit: a software renderer builds and compiles a program of its own
    /// for a scaled blit on its first use, about 70 ms of the first picture.
    /// </summary>
    public void Present(int windowWidth, int windowHeight) =>
        DrawOpaque(stretch, filtered.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight));

    /// <summary>
    /// A picture drawn over every pixel of the target with blending off: it is opaque, and a software renderer
    /// that blends reads and mixes every pixel under it for nothing (about 2.5 ms of processor time a frame for
    /// the stretch over the window, 3 ms for the filter over the scene's picture).
    /// </summary>
    private static void DrawOpaque(Shader shader, Texture2D texture, Rectangle from, Rectangle to)
    {
        BeginShaderMode(shader); // draws what is batched, with blending as it was
        Rlgl.DisableColorBlend();
        DrawTexturePro(texture, from, to, Vector2.Zero, 0f, Color.White);
        EndShaderMode(); // draws the picture
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Unload();
        UnloadShader(filter);
        UnloadShader(stretch);
    }

    private void Unload()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        if (filtered.Id != 0) UnloadRenderTexture(filtered);
    }
}
