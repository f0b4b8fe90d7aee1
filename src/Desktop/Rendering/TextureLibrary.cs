using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Rendering;

/// <summary>
/// One GPU material per procedural texture name (generated on first use, then kept), all drawing with
/// the lit shader, plus the soft sprite that particles use.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private const int SpriteSize = 64;
    private readonly Dictionary<string, Raylib_cs.Material> byName = new(StringComparer.Ordinal);
    private readonly List<Texture2D> owned = [];
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly Shader lit;

    public TextureLibrary(Shader lit)
    {
        this.lit = lit;
        Untextured = MakeMaterial(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Image sprite = GenImageGradientRadial(SpriteSize, SpriteSize, 0f, Color.White, new Color(255, 255, 255, 0));
        SoftSprite = LoadTextureFromImage(sprite);
        UnloadImage(sprite);
        SetTextureFilter(SoftSprite, TextureFilter.Bilinear);
        owned.Add(SoftSprite);
    }

    /// <summary>White: the material colour alone.</summary>
    public Raylib_cs.Material Untextured { get; }

    /// <summary>A round sprite, opaque in the middle and clear at the rim.</summary>
    public Texture2D SoftSprite { get; }

    /// <summary>The material for a texture name; unknown names draw untextured (and are reported once).</summary>
    public Raylib_cs.Material For(string? textureName)
    {
        if (textureName == null) return Untextured;
        if (byName.TryGetValue(textureName, out var found)) return found;
        using var pixels = TexturesAhead.Take(textureName);
        if (pixels == null)
        {
            if (unknownReported.Add(textureName)) DebugLog.Log($"Unknown texture name '{textureName}'; drawing the surface untextured.");
            byName[textureName] = Untextured;
            return Untextured;
        }
        var material = MakeMaterial(Upload(pixels));
        byName[textureName] = material;
        return material;
    }

    /// <summary>
    /// Makes the first missing texture of <paramref name="renderer"/>'s materials, if any; returns whether it
    /// made one. Textures of what is not in view yet are uploaded one a frame ahead of need, so that nothing
    /// coming into view mid-race stalls a frame on one.
    /// </summary>
    public bool Prefetch(Host.Rendering.Renderer renderer)
    {
        var materials = renderer.SharedMaterials;
        for (int i = 0; i < materials.Count; i++)
        {
            if (materials[i].TextureName is not { } name || byName.ContainsKey(name)) continue;
            For(name);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Uploads a texture with its mipmaps, as one or two bytes a texel: a shade alone reads as grey, a shade
    /// and a mask as red and blue with green, and both as opaque, as the four bytes they once took read.
    /// </summary>
    private Texture2D Upload(MipChain mipChain)
    {
        var image = new Image
        {
            Data = mipChain.Data,
            Width = ProceduralTextures.Size,
            Height = ProceduralTextures.Size,
            Mipmaps = TextureMips.LevelCount(ProceduralTextures.Size),
            Format = mipChain.Channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
        // The smallest levels' rows are a byte or two long: packed, not padded to four.
        Gl.PixelStore(Gl.UnpackAlignment, 1);
        var texture = LoadTextureFromImage(image); // copies the pixels to the GPU; a shade alone reads as grey
        if (mipChain.Channels == 2)
        {
            // raylib reads two channels as grey and alpha.
            Gl.BindTexture(Gl.Texture2D, texture.Id);
            Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleR, Gl.Red);
            Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleG, Gl.Green);
            Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleB, Gl.Red);
            Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleA, Gl.One);
            Gl.BindTexture(Gl.Texture2D, 0);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear); // with mipmaps: no shimmer, half the cost of trilinear on a software GPU
        SetTextureWrap(texture, TextureWrap.Repeat);
        owned.Add(texture);
        return texture;
    }

    private Raylib_cs.Material MakeMaterial(Texture2D texture)
    {
        var material = LoadMaterialDefault();
        material.Shader = lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return material;
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shared shader; free only each material's map array.
        var freed = new HashSet<nint>();
        foreach (var m in byName.Values.Append(Untextured))
            if (freed.Add((nint)m.Maps)) MemFree(m.Maps);
        foreach (var t in owned) UnloadTexture(t);
        byName.Clear();
        owned.Clear();
    }
}
