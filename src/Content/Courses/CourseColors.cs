/*
 * Turns colour text into an opaque vector with channels from 0 to 1; bad text gives false, not an
 * exception.
 */
using System.Globalization;
using System.Numerics;

namespace Derby.Content.Courses;

/// <summary>Colours of the course format: "#rrggbb".</summary>
public static class CourseColors
{
    public static bool TryParse(string? text, out Vector4 color)
    {
        color = default;
        if (text == null || text.Length != 7 || text[0] != '#' ||
            !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return false;
        // Red is the highest byte, so "#ff8000" becomes about (1, 0.502, 0, 1).
        color = new Vector4(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return true;
    }
}
