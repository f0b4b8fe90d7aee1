using Derby.Desktop.Rendering;
using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>
/// The UI's fonts, rasterised at a few sizes so that text is drawn from an atlas at or just above
/// its size (crisp at every window size), regular and bold; raylib's built-in font when the system has none.
/// An atlas is made the first time text asks for its size: a screen uses a few of the fourteen, and
/// making them all cost about 80 ms and 50 MB at every start.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 34, 48, 68, 96, 136];

    /// <summary>Empty texels round each glyph in an atlas: raylib's own, which the outline shader reads into.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The font files' contents, read while the window opens and kept until the first frame's atlases are
    /// made (see <see cref="ReleaseFiles"/>); an atlas asked for after that reads its file again.
    /// </summary>
    private byte[]? regularFile, boldFile;
    private readonly string regularPath = "", boldPath = "";
    private readonly Font?[] regular = new Font?[Sizes.Length];
    private readonly Font?[] bold = new Font?[Sizes.Length];
    private readonly int[] codepoints = Codepoints();
    private bool builtIn;

    private FontSet() => builtIn = true;

    private FontSet(string regularPath, byte[] regularFile, string boldPath, byte[] boldFile)
    {
        this.regularPath = regularPath;
        this.regularFile = regularFile;
        this.boldPath = boldPath;
        this.boldFile = boldFile;
    }

    /// <summary>
    /// Finds and reads the system's font files, on another thread: asking fontconfig starts a process
    /// for each style, which can go on while the window opens.
    /// </summary>
    public static Task<FontFiles> FindFiles() => Task.Run(() =>
    {
        var findingRegular = Task.Run(() => FontLocator.Find(bold: false));
        var boldFound = FontLocator.Find(bold: true);
        var regularPath = findingRegular.GetAwaiter().GetResult();
        var boldPath = boldFound ?? regularPath;
        return new FontFiles(regularPath, boldPath, Read(regularPath), Read(boldPath));
    });

    /// <summary>
    /// The fonts from the files found; the built-in font when there are none. No atlas is made yet: a file
    /// that does not load is found out with the first frame's atlases, which are made before that frame
    /// draws (the two smallest, made here to find it out, took about 3 ms of every start, and a race's
    /// first frame does not use them).
    /// </summary>
    public static FontSet Load(FontFiles files)
    {
        if (files.RegularFile == null || files.BoldFile == null)
        {
            DebugLog.Log(files.RegularPath == null
                ? "No TrueType font found on the system; using the built-in font."
                : $"Could not read the font '{files.RegularPath}'; using the built-in font.");
            return new FontSet();
        }
        return new FontSet(files.RegularPath!, files.RegularFile, files.BoldPath!, files.BoldFile);
    }

    /// <summary>The atlas for text <paramref name="pixelSize"/> high: the smallest at least that big, else the largest.</summary>
    public Font Pick(float pixelSize, bool wantBold)
    {
        if (builtIn) return GetFontDefault();
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        var fonts = wantBold ? bold : regular;
        if (fonts[i] is { } made) return made;
        if (FileContents(wantBold) is { } file && Make(file, Sizes[i]) is { } font)
        {
            fonts[i] = font;
            return font;
        }
        DebugLog.Log($"Could not load the font '{(wantBold ? boldPath : regularPath)}'; using the built-in font.");
        Dispose();
        builtIn = true;
        return GetFontDefault();
    }

    /// <summary>
    /// Lets go of the font files' contents once the first frame's atlases are made: 1.5 MB that would stay
    /// through the first frame's peak, for the few atlases made later, each of which reads its file again.
    /// </summary>
    public void ReleaseFiles() => regularFile = boldFile = null;

    private byte[]? FileContents(bool bold) => bold ? boldFile ?? Read(boldPath) : regularFile ?? Read(regularPath);

    public void Dispose()
    {
        foreach (var fonts in new[] { regular, bold })
            for (int i = 0; i < fonts.Length; i++)
            {
                if (fonts[i] is { } f) UnloadFont(f);
                fonts[i] = null;
            }
    }

    /// <summary>
    /// An atlas made as raylib makes one, but kept on the GPU as coverage alone: raylib's atlas has two
    /// channels, white and coverage, twice the memory for a channel that is white everywhere (the 68-pixel
    /// atlas alone is 2 MB of a window's first frame). The texture reads white from the same coverage.
    /// </summary>
    private Font? Make(byte[] file, int size)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            font.Glyphs = LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        // Text is drawn from the atlas alone; each glyph's own picture would only stay in memory.
        for (int g = 0; g < font.GlyphCount; g++)
        {
            MemFree(font.Glyphs[g].Image.Data);
            font.Glyphs[g].Image.Data = null;
        }
        font.Texture = UploadCoverage(atlas);
        UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            return null;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The atlas's coverage (the second of its two channels) as a one-channel texture that reads as white with that alpha.</summary>
    private static Texture2D UploadCoverage(Image atlas)
    {
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return default;
        var pixels = (byte*)atlas.Data;
        int count = atlas.Width * atlas.Height;
        for (int i = 0; i < count; i++) pixels[i] = pixels[2 * i + 1]; // packed in place, each byte read before it is written
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.R8, atlas.Width, atlas.Height, 0, Gl.Red, Gl.UnsignedByte, pixels);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleR, Gl.One);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleG, Gl.One);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleB, Gl.One);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureSwizzleA, Gl.Red);
        Gl.BindTexture(Gl.Texture2D, 0);
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // The wrapping raylib gives every texture it loads, so that glyphs at the atlas's edge read the same.
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static byte[]? Read(string? path)
    {
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII and Latin-1, so that names with accents show.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        return [.. list];
    }
}

/// <summary>The font files found on the system and their contents; null where none was found or it could not be read.</summary>
internal sealed record FontFiles(string? RegularPath, string? BoldPath, byte[]? RegularFile, byte[]? BoldFile);
