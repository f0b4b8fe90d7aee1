using Derby.Host.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>
/// The UI's fonts, rasterised at a few sizes so that text is drawn from an atlas at or just above
/// its size (crisp at every window size), regular and bold; raylib's built-in font when the system has none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 34, 48, 68, 96, 136];

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly bool builtIn;

    private FontSet(Font[] regular, Font[] bold, bool builtIn)
    {
        this.regular = regular;
        this.bold = bold;
        this.builtIn = builtIn;
    }

    public static FontSet Load()
    {
        var regularPath = FontLocator.Find(bold: false);
        var boldPath = FontLocator.Find(bold: true) ?? regularPath;
        if (regularPath == null || boldPath == null)
        {
            DebugLog.Log("No TrueType font found on the system; using the built-in font.");
            return BuiltIn();
        }
        var codepoints = Codepoints();
        var regular = LoadSizes(regularPath, codepoints);
        var bold = LoadSizes(boldPath, codepoints);
        if (regular == null || bold == null)
        {
            DebugLog.Log($"Could not load the font '{regularPath}'; using the built-in font.");
            return BuiltIn();
        }
        return new FontSet(regular, bold, builtIn: false);
    }

    /// <summary>The atlas for text <paramref name="pixelSize"/> high: the smallest at least that big, else the largest.</summary>
    public Font Pick(float pixelSize, bool wantBold)
    {
        var fonts = wantBold ? bold : regular;
        for (int i = 0; i < fonts.Length; i++)
            if (builtIn || Sizes[i] >= pixelSize) return fonts[i];
        return fonts[^1];
    }

    public void Dispose()
    {
        if (builtIn) return;
        foreach (var f in regular) UnloadFont(f);
        foreach (var f in bold) UnloadFont(f);
    }

    private static FontSet BuiltIn()
    {
        var f = GetFontDefault();
        return new FontSet([f], [f], builtIn: true);
    }

    private static Font[]? LoadSizes(string path, int[] codepoints)
    {
        var fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var f = LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (f.GlyphCount == 0 || f.Texture.Id == 0)
            {
                for (int j = 0; j < i; j++) UnloadFont(fonts[j]);
                return null;
            }
            SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            fonts[i] = f;
        }
        return fonts;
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
