using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>
/// Text with its outline in one pass: each pixel of a glyph's quad reads the atlas at the eight outline
/// offsets as well and lays the text over the outline itself, as eight shifted copies under the text would.
/// A software renderer pays for every pixel blended, and this blends each once instead of nine times.
/// </summary>
internal sealed class OutlinedText : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 offset;          // the outline's width in atlas texture coordinates
        out vec4 finalColor;
        void main() {
            // The copies stack: each leaves (1 - its alpha) of what lies under it.
            float through = 1.0;
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++) {
                if (dx == 0 && dy == 0) continue;
                through *= 1.0 - outlineColor.a * texture(texture0, fragTexCoord - vec2(dx, dy) * offset).a;
            }
            float outline = 1.0 - through;
            vec4 text = fragColor * colDiffuse;
            float textAlpha = text.a * texture(texture0, fragTexCoord).a;
            float alpha = textAlpha + outline * (1.0 - textAlpha);
            vec3 rgb = text.rgb * textAlpha + outlineColor.rgb * outline * (1.0 - textAlpha);
            finalColor = alpha > 0.0 ? vec4(rgb / alpha, alpha) : vec4(0.0);
        }
        """;

    private readonly Shader shader;
    private readonly int locOutline, locOffset;

    public OutlinedText()
    {
        shader = LoadShaderFromMemory(null, Fragment);
        locOutline = GetShaderLocation(shader, "outlineColor");
        locOffset = GetShaderLocation(shader, "offset");
    }

    /// <summary>
    /// Whether an outline <paramref name="width"/> pixels wide fits in the empty border that
    /// <paramref name="font"/>'s atlas keeps around each glyph at <paramref name="size"/>: past it, the
    /// offsets would read the neighbouring glyphs.
    /// </summary>
    public static bool Fits(Font font, float size, float width) =>
        font.BaseSize > 0 && width * font.BaseSize / size <= font.GlyphPadding;

    /// <summary>Starts drawing text outlined <paramref name="width"/> pixels wide; end it with <see cref="End"/>.</summary>
    public void Begin(Font font, float size, float width, Color outline)
    {
        float texels = width * font.BaseSize / size;
        SetShaderValue(shader, locOffset, new Vector2(texels / font.Texture.Width, texels / font.Texture.Height), ShaderUniformDataType.Vec2);
        SetShaderValue(shader, locOutline, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, ShaderUniformDataType.Vec4);
        BeginShaderMode(shader);
    }

    public static void End() => EndShaderMode();

    public void Dispose() => UnloadShader(shader);
}
