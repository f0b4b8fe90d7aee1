using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>The game's icon, drawn in code: a bicycle on a low hill in a gold disc. The window shows it and the install folder keeps it as a PNG.</summary>
internal static class WindowIcon
{
    public const int Size = 128;
    private static readonly Color Disc = new(255, 176, 32, 255);
    private static readonly Color Sky = new(120, 200, 255, 255);
    private static readonly Color Hill = new(90, 170, 80, 255);
    private static readonly Color Tyre = new(28, 28, 40, 255);
    private static readonly Color Frame = new(200, 40, 60, 255);

    /// <summary>The icon as an image; the caller unloads it.</summary>
    public static Image Make()
    {
        var image = GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        float s = Size / 128f;
        ImageDrawCircleV(ref image, new Vector2(64, 64) * s, (int)(63 * s), Disc);
        ImageDrawCircleV(ref image, new Vector2(64, 64) * s, (int)(54 * s), Sky);
        ImageDrawCircleV(ref image, new Vector2(64, 150) * s, (int)(70 * s), Hill);
        foreach (var wheel in new[] { new Vector2(38, 78), new Vector2(90, 78) })
        {
            ImageDrawCircleV(ref image, wheel * s, (int)(19 * s), Tyre);
            ImageDrawCircleV(ref image, wheel * s, (int)(12 * s), Sky);
        }
        Line(ref image, new(38, 78), new(60, 56), s);
        Line(ref image, new(60, 56), new(90, 78), s);
        Line(ref image, new(60, 56), new(84, 52), s);
        Line(ref image, new(84, 52), new(90, 78), s);
        Line(ref image, new(60, 56), new(56, 46), s);
        return image;
    }

    /// <summary>Writes the icon to <paramref name="path"/> as a PNG; false if that failed.</summary>
    public static bool Write(string path)
    {
        var image = Make();
        try
        {
            return ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static void Line(ref Image image, Vector2 from, Vector2 to, float s) =>
        ImageDrawLineEx(ref image, from * s, to * s, (int)(6 * s), Frame);
}
