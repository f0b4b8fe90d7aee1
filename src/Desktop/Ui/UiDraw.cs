using System.Numerics;
using System.Text;
using Derby.Host.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Ui;

/// <summary>The drawing primitives of the UI: rounded boxes and outlined text, without allocating per call.</summary>
internal sealed class UiDraw(FontSet fonts) : IDisposable
{
    private const int CornerSegments = 10;

    /// <summary>Letter spacing as a share of the text size.</summary>
    private const float SpacingShare = 0.02f;

    private byte[] utf8 = new byte[256];
    private readonly OutlinedText outlined = new();

    public FontSet Fonts => fonts;

    public static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A box with corners of <paramref name="radius"/> pixels (square at 0).</summary>
    public static void Box(ScreenRect r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float roundness = Roundness(r, radius);
        if (roundness <= 0f) DrawRectangleRec(ToRectangle(r), color);
        else DrawRectangleRounded(ToRectangle(r), roundness, CornerSegments, color);
    }

    public static void Border(ScreenRect r, float radius, float width, Color color)
    {
        if (width <= 0f || r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        DrawRectangleRoundedLinesEx(ToRectangle(r), Roundness(r, radius), CornerSegments, width, color);
    }

    /// <summary>raylib's roundness: the corner radius over half the shorter side, at most 1.</summary>
    private static float Roundness(ScreenRect r, float radius) =>
        Math.Clamp(radius / (MathF.Min(r.Width, r.Height) * 0.5f), 0f, 1f);

    /// <summary>Makes the atlas that <see cref="Text"/> would draw this text from, without drawing it.</summary>
    public void MakeFont(string text, float size, bool bold, Color color)
    {
        if (Shows(text, size, color)) fonts.Pick(size, bold);
    }

    private static bool Shows(string text, float size, Color color) => !string.IsNullOrEmpty(text) && size > 0f && color.A != 0;

    public Vector2 Measure(string text, float size, bool bold)
    {
        var font = fonts.Pick(size, bold);
        return Measure(font, text, size);
    }

    /// <summary>
    /// Text of <paramref name="size"/> pixels placed in <paramref name="box"/> at the fractions
    /// (0 left/top … 1 right/bottom), on whole pixels so that it stays crisp, outlined when asked.
    /// </summary>
    public void Text(string text, ScreenRect box, float size, bool bold, float alignX, float alignY,
        Color color, float outlineWidth = 0f, Color outline = default)
    {
        if (!Shows(text, size, color)) return;
        var font = fonts.Pick(size, bold);
        var extent = Measure(font, text, size);
        var at = new Vector2(
            MathF.Round(box.X + (box.Width - extent.X) * alignX),
            MathF.Round(box.Y + (box.Height - extent.Y) * alignY));
        if (outlineWidth > 0f && outline.A > 0)
        {
            float w = MathF.Max(1f, MathF.Round(outlineWidth));
            if (OutlinedText.Fits(font, size, w))
            {
                Draw(outlined.Begin(font, size, w, outline), text, at, size, color);
                OutlinedText.End();
                return;
            }
            // A font without an empty border round its glyphs (raylib's built-in one): shifted copies.
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) Draw(font, text, at + new Vector2(dx * w, dy * w), size, outline);
        }
        Draw(font, text, at, size, color);
    }

    private unsafe Vector2 Measure(Font font, string text, float size)
    {
        Encode(text);
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, size, size * SpacingShare);
    }

    private unsafe void Draw(Font font, string text, Vector2 at, float size, Color color)
    {
        Encode(text);
        fixed (byte* p = utf8) DrawTextEx(font, (sbyte*)p, at, size, size * SpacingShare, color);
    }

    /// <summary>Writes the text into the reused buffer as NUL-terminated UTF-8.</summary>
    private void Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
    }

    /// <summary>Call after each frame's drawing.</summary>
    public void EndFrame() => outlined.EndFrame();

    public void Dispose() => outlined.Dispose();
}
