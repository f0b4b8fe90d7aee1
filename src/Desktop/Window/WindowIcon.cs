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

    /// <summary>Outer edge of the gold ring and of the picture inside it, at the icon's size of 128.</summary>
    private const float Outer = 63f;
    private const float Inner = 54f;

    /// <summary>The icon as an image; the caller unloads it.</summary>
    public static Image Make()
    {
        var image = GenImageColor(Size, Size, Sky);
        float s = Size / 128f;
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
        Ring(ref image, s);
        return image;
    }

    /// <summary>The picture framed by the gold ring; outside it the icon is clear.</summary>
    private static void Ring(ref Image image, float s)
    {
        var centre = new Vector2(Size / 2f - 0.5f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float d = Vector2.Distance(new Vector2(x, y), centre) / s;
            if (d > Outer) ImageDrawPixel(ref image, x, y, new Color(0, 0, 0, 0));
            else if (d > Inner) ImageDrawPixel(ref image, x, y, Disc);
        }
    }

    /// <summary>Writes the icon to <paramref name="path"/> as a PNG; false if that failed.</summary>
    public static bool Write(string path)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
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
