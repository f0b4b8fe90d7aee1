using System.Numerics;

namespace Derby.Host.Ui;

/// <summary>
/// How much room a line of the game's bold sans-serif text takes, estimated from its letters so that
/// layout can be decided without a window or its fonts. The estimate errs on the wide side.
/// </summary>
public static class TextExtent
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    // Advances as shares of the font size, a little over the widest common sans-serif bold faces.
    private const float Space = 0.36f;
    private const float Narrow = 0.46f;
    private const float Lower = 0.68f;
    private const float Wide = 0.82f;
    private const float Spacing = 0.02f;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in the font size's units.</summary>
    public static Vector2 Of(string text, float fontSize)
    {
        if (text.Length == 0) return Vector2.Zero;
        float width = 0f;
        foreach (char c in text)
            width += c switch
            {
                ' ' => Space,
                'I' or 'i' or 'l' or 'j' or '1' or '!' or '.' or ',' or ':' or ';' or '\'' => Narrow,
                >= 'a' and <= 'z' => Lower,
                _ => Wide,
            } + Spacing;
        return new Vector2(width * fontSize, LineHeight * fontSize);
    }

    /// <summary>Where the label's text is drawn in window pixels, from its last layout; empty for no text.</summary>
    public static ScreenRect OnScreen(Label label)
    {
        if (label.Rect is not { Canvas: { } canvas } rect || label.Text.Length == 0) return default;
        var box = rect.ScreenRect;
        var size = Of(label.Text, label.FontSize) * canvas.ScaleFactor * rect.Scale.Y;
        return new ScreenRect(box.X + (box.Width - size.X) * label.HorizontalFraction,
                              box.Y + (box.Height - size.Y) * label.VerticalFraction, size.X, size.Y);
    }

    /// <summary>The font size, at most <paramref name="designed"/>, at which <paramref name="text"/> is no wider than <paramref name="width"/>.</summary>
    public static float FitWidth(string text, float designed, float width)
    {
        float at = Of(text, designed).X;
        return at <= width || at <= 0f ? designed : designed * width / at;
    }
}
