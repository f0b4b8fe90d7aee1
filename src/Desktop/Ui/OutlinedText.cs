using System.Numerics;
using Derby.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>
/// Text with its outline in one pass, each pixel blended once instead of under nine shifted copies. The
/// outline of an atlas at a width is worked out once, into a picture of the atlas's size that holds each
/// texel's coverage and outline: text is then drawn from it with one read a pixel, where working the outline
/// out as it drew took nine (about 1.6 ms of a race frame's processor time on a software renderer). The first
/// frame makes none, so that the window's start does not wait for them: it works each outline out per pixel.
/// </summary>
internal sealed class OutlinedText : IDisposable
{
    // The copies stack: each leaves (1 - its alpha) of what lies under it.
    private const string Through = """
        float through(sampler2D atlas, vec2 uv, vec2 offset, float alpha) {
            float t = 1.0;
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++) {
                if (dx == 0 && dy == 0) continue;
                t *= 1.0 - alpha * texture(atlas, uv - vec2(dx, dy) * offset).a;
            }
            return t;
        }
        """;

    // The text laid over its outline, from the text's and the outline's alphas.
    private const string Compose = """
        vec4 compose(vec4 text, float textAlpha, vec3 outlineRgb, float outline) {
            float alpha = textAlpha + outline * (1.0 - textAlpha);
            vec3 rgb = text.rgb * textAlpha + outlineRgb * outline * (1.0 - textAlpha);
            return alpha > 0.0 ? vec4(rgb / alpha, alpha) : vec4(0.0);
        }
        """;

    /// <summary>Works the outline out per pixel from the atlas itself.</summary>
    private const string Live = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 offset;          // the outline's width in atlas texture coordinates
        out vec4 finalColor;
        {{Through}}
        {{Compose}}
        void main() {
            float outline = 1.0 - through(texture0, fragTexCoord, offset, outlineColor.a);
            vec4 text = fragColor * colDiffuse;
            finalColor = compose(text, text.a * texture(texture0, fragTexCoord).a, outlineColor.rgb, outline);
        }
        """;

    /// <summary>
    /// Makes an atlas's outline picture: coverage in red, the outline of an opaque colour in green (stored as
    /// two channels, read back as coverage in rgb and the outline in alpha).
    /// </summary>
    private const string Bake = $$"""
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 offset;
        out vec4 finalColor;
        {{Through}}
        void main() {
            finalColor = vec4(texture(texture0, fragTexCoord).a, 1.0 - through(texture0, fragTexCoord, offset, 1.0), 0.0, 1.0);
        }
        """;

    /// <summary>Draws text from an outline picture.</summary>
    private const string Baked = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        out vec4 finalColor;
        {{Compose}}
        void main() {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 text = fragColor * colDiffuse;
            // The picture's outline is of an opaque colour: a see-through one scales it, close to stacking copies of it.
            finalColor = compose(text, text.a * texel.r, outlineColor.rgb, outlineColor.a * texel.a);
        }
        """;

    /// <summary>Outline pictures kept at once; past that the one drawn longest ago gives way.</summary>
    private const int Slots = 16;

    /// <summary>Outline widths are told apart to a quarter of an atlas texel: finer than that does not show.</summary>
    private const float WidthSteps = 4f;

    private readonly Shader live;
    private readonly int liveOutline, liveOffset;
    /// <summary>Compiled with the first picture, after the first frame: the window's start does not wait for them.</summary>
    private Shader bake, baked;
    private int bakeOffset, bakedOutline;
    private readonly Slot[] slots = new Slot[Slots];
    private long uses;
    private bool pastFirstFrame, cannotBake;

    private struct Slot
    {
        public uint Atlas;
        public float Texels;
        public RenderTexture2D Picture;
        public long LastUse;
    }

    public OutlinedText()
    {
        live = LoadShaderFromMemory(null, Live);
        liveOutline = GetShaderLocation(live, "outlineColor");
        liveOffset = GetShaderLocation(live, "offset");
    }

    /// <summary>
    /// Whether an outline <paramref name="width"/> pixels wide fits in the empty border that
    /// <paramref name="font"/>'s atlas keeps around each glyph at <paramref name="size"/>: past it, the
    /// offsets would read the neighbouring glyphs.
    /// </summary>
    public static bool Fits(Font font, float size, float width) =>
        font.BaseSize > 0 && width * font.BaseSize / size <= font.GlyphPadding;

    /// <summary>Call after each frame: from the second frame on, an outline picture is made where text first needs it.</summary>
    public void EndFrame() => pastFirstFrame = true;

    /// <summary>
    /// Starts drawing text outlined <paramref name="width"/> pixels wide; returns the font to draw it with
    /// (the atlas, or its outline picture in the atlas's place). End it with <see cref="End"/>.
    /// </summary>
    public Font Begin(Font font, float size, float width, Color outline)
    {
        var outlineColor = new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f;
        float texels = width * font.BaseSize / size;
        if (Picture(font, MathF.Round(texels * WidthSteps) / WidthSteps) is { } picture)
        {
            SetShaderValue(baked, bakedOutline, outlineColor, ShaderUniformDataType.Vec4);
            BeginShaderMode(baked);
            var drawn = font;
            drawn.Texture = picture;
            return drawn;
        }
        SetShaderValue(live, liveOffset, Offset(font, texels), ShaderUniformDataType.Vec2);
        SetShaderValue(live, liveOutline, outlineColor, ShaderUniformDataType.Vec4);
        BeginShaderMode(live);
        return font;
    }

    public static void End() => EndShaderMode();

    private static Vector2 Offset(Font font, float texels) => new(texels / font.Texture.Width, texels / font.Texture.Height);

    /// <summary>The outline picture of the atlas at this width, made now if it is missing and past the first frame; else none.</summary>
    private Texture2D? Picture(Font font, float texels)
    {
        uses++;
        int free = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (slot.Picture.Id != 0 && slot.Atlas == font.Texture.Id && slot.Texels == texels)
            {
                slot.LastUse = uses;
                return slot.Picture.Texture;
            }
            if (slot.LastUse < slots[free].LastUse) free = i;
        }
        if (!pastFirstFrame || cannotBake) return null;
        ref var made = ref slots[free];
        if (made.Picture.Id != 0) UnloadRenderTexture(made.Picture);
        made = default;
        if (MakePicture(font, texels) is not { } picture) return null;
        made = new Slot { Atlas = font.Texture.Id, Texels = texels, Picture = picture, LastUse = uses };
        return picture.Texture;
    }

    /// <summary>
    /// Draws the atlas through the outline once, blending off, into a two-channel picture of its size, filtered
    /// and wrapped as the atlas is so that glyphs read the same from it.
    /// </summary>
    private RenderTexture2D? MakePicture(Font font, float texels)
    {
        if (bake.Id == 0)
        {
            bake = LoadShaderFromMemory(null, Bake);
            bakeOffset = GetShaderLocation(bake, "offset");
            baked = LoadShaderFromMemory(null, Baked);
            bakedOutline = GetShaderLocation(baked, "outlineColor");
        }
        var atlas = font.Texture;
        var picture = ColourTarget.Load(atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha);
        if (!Rlgl.FramebufferComplete(picture.Id))
        {
            // A driver that cannot draw into two channels: the outline stays worked out per pixel.
            UnloadRenderTexture(picture);
            cannotBake = true;
            return null;
        }
        SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        SetTextureWrap(picture.Texture, TextureWrap.Repeat);
        // The quad covers the whole picture with blending off: nothing to clear first.
        BeginTextureMode(picture);
        SetShaderValue(bake, bakeOffset, Offset(font, texels), ShaderUniformDataType.Vec2);
        BeginShaderMode(bake);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: drawn flipped, the picture reads the right way up at the atlas's coordinates.
        DrawTexturePro(atlas, new Rectangle(0, 0, atlas.Width, -atlas.Height), new Rectangle(0, 0, atlas.Width, atlas.Height), Vector2.Zero, 0f, Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
        EndTextureMode();
        return picture;
    }

    public void Dispose()
    {
        foreach (var slot in slots)
            if (slot.Picture.Id != 0) UnloadRenderTexture(slot.Picture);
        UnloadShader(live);
        if (bake.Id == 0) return;
        UnloadShader(bake);
        UnloadShader(baked);
    }
}
