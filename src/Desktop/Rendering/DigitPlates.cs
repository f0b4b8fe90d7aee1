namespace Derby.Desktop.Rendering;

/// <summary>
/// The landing zone's number plates: 1 to 10 in a 5×7 pixel font, dark on white with a dark rim, in a
/// tile of cells laid out as the course's markings ask for them.
/// </summary>
internal static class DigitPlates
{
    private const int Columns = Derby.Content.Scenery.CourseMarkings.DigitColumns;
    private const int Rows = Derby.Content.Scenery.CourseMarkings.DigitRows;
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;
    private const float Rim = 0.07f;
    private const float Ink = 0.12f;
    private const float RimShade = 0.2f;
    /// <summary>The number's height as a share of the cell's.</summary>
    private const float TextHeight = 0.5f;

    private static readonly string[] Glyphs =
    [
        "01110100011001110101110011000101110", "00100011000010000100001000010001110",
        "01110100010000100010001000100011111", "11111000100010000010000011000101110",
        "00010001100101010010111110001000010", "11111100001111000001000011000101110",
        "00110010001000011110100011000101110", "11111000010001000100010000100001000",
        "01110100011000101110100011000101110", "01110100011000101111000010001001100",
    ];

    public static float Shade(float u, float v)
    {
        float cu = u * Columns, cv = v * Rows;
        int col = (int)cu, row = (int)cv;
        float x = cu - col, y = cv - row;
        if (x < Rim || x > 1f - Rim || y < Rim * 0.75f || y > 1f - Rim * 0.75f) return RimShade;
        int number = row * Columns + col + 1;
        if (number > 10) return 1f;
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each cell covers a whole square plate, so glyph pixels are as wide as they are tall in cell units.
        float pixel = TextHeight / GlyphHeight;
        float pixelX = pixel;
        int columns = text.Length * (GlyphWidth + 1) - 1;
        float left = 0.5f - columns * pixelX * 0.5f, top = 0.5f - TextHeight * 0.5f;
        int gx = (int)MathF.Floor((x - left) / pixelX), gy = (int)MathF.Floor((y - top) / pixel);
        if (gx < 0 || gy < 0 || gx >= columns || gy >= GlyphHeight) return 1f;
        int glyph = gx / (GlyphWidth + 1), within = gx % (GlyphWidth + 1);
        if (within == GlyphWidth) return 1f;
        return Glyphs[text[glyph] - '0'][gy * GlyphWidth + within] == '1' ? Ink : 1f;
    }
}
