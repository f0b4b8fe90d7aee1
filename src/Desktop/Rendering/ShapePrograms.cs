using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The programs the backdrop and the weather draw their flat shapes with: raylib's own program reads its
/// one-texel white texture at every pixel, which a software renderer pays for over the whole sky and hills.
/// </summary>
internal sealed class ShapePrograms : IDisposable
{
    /// <summary>Vertex colours alone.</summary>
    public Shader Flat { get; } = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.FlatFragment);

    /// <summary>An ellipse filling its quad: the quad's texture coordinates run from -1 to 1 across it.</summary>
    public Shader Ellipse { get; } = LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.EllipseFragment);

    public void Dispose()
    {
        UnloadShader(Flat);
        UnloadShader(Ellipse);
    }
}
