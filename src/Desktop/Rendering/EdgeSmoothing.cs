using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges where the window got no multisampling (a virtual X server grants none): the
/// world is drawn into an offscreen picture, which a fast approximate anti-aliasing filter stretches
/// over the window in one pass. Where the window's multisampling works this stays off and costs nothing.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>Side of the corner square the probe draws in, in pixels.</summary>
    private const int ProbeSize = 32;

    private readonly Shader filter;
    private readonly int locTexel, locFlash;
    private RenderTexture2D target;
    private int width, height;

    public EdgeSmoothing()
    {
        filter = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.EdgeFilterFragment);
        locTexel = GetShaderLocation(filter, "texel");
        locFlash = GetShaderLocation(filter, "flash");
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
    /// by a software rasterizer, whose cost grows with every pixel shaded: at three quarters of the size
    /// the world takes about half the time, and the smoothed picture stretched over the window hides
    /// most of the difference. The interface is drawn afterwards at the window's own size,
    /// so text stays crisp.
    /// </summary>
    public const float Scale = 0.75f;

    /// <summary>Starts drawing the world into the offscreen picture, scaled from the window's size; returns its size.</summary>
    public (int Width, int Height) BeginScene(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, (int)MathF.Round(windowWidth * Scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * Scale));
        if (w != width || h != height || target.Id == 0)
        {
            Unload();
            target = LoadRenderTexture(w, h);
            // The filter reads between the picture's texels where it stretches it.
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        BeginTextureMode(target);
        return (w, h);
    }

    public void EndScene() => EndTextureMode();

    /// <summary>
    /// Filters the world's picture onto the whole window, washing it <paramref name="flash"/> of the way
    /// to white; call between BeginDrawing and the overlay. One pass that writes each window pixel once:
    /// a filtered copy at the picture's own size, stretched after, cost a second full pass and the wait
    /// between the two.
    /// </summary>
    public void Present(int windowWidth, int windowHeight, float flash)
    {
        SetShaderValue(filter, locTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        SetShaderValue(filter, locFlash, flash, ShaderUniformDataType.Float);
        BeginShaderMode(filter);
        // Every pixel is written opaque: blending would only read the window back for nothing.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative height flips the picture the right way.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Unload();
        UnloadShader(filter);
    }

    private void Unload()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
    }
}
