using System.Numerics;
using Raylib_cs;

namespace Derby.Desktop.Rendering;

/// <summary>The game's unclamped float colours as the 8-bit colours that raylib's 2D and billboard calls take.</summary>
internal static class ColorConvert
{
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    public static Color ToColor(Vector3 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), (byte)255);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
