using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges where the window got no multisampling (a virtual X server grants none): the
/// world is drawn into an offscreen picture, which is then put on screen through a fast approximate
/// anti-aliasing filter. Where the window's multisampling works this stays off and costs nothing.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    /// <summary>Side of the corner square the probe draws in, in pixels.</summary>
    private const int ProbeSize = 32;

    private readonly Shader filter;
    private readonly int locTexel;
    private RenderTexture2D target;
    private int width, height;

    public EdgeSmoothing()
    {
        filter = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.EdgeFilterFragment);
        locTexel = GetShaderLocation(filter, "texel");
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

    /// <summary>Starts drawing the world into the offscreen picture, sized to the window.</summary>
    public void BeginScene(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(Math.Max(w, 1), Math.Max(h, 1));
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        BeginTextureMode(target);
    }

    public void EndScene() => EndTextureMode();

    /// <summary>Draws the offscreen picture through the filter; call between BeginDrawing and the overlay.</summary>
    public void Present()
    {
        SetShaderValue(filter, locTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        BeginShaderMode(filter);
        // Render textures are stored bottom-up: a negative height flips the picture the right way.
        DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        UnloadShader(filter);
    }
}
