using Derby.Desktop.Rendering;
using Derby.Host.Platform;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// Writes what is on the screen to a PNG at an exact path (raylib's own screenshot keeps only the file
/// name). The picture is read back a strip at a time: raylib's read-back holds two whole copies of it,
/// 7 MB for a 1280×720 window, at the moment the first frame's memory is at its highest.
/// </summary>
internal static unsafe class Screenshot
{
    private const int StripRows = 32;

    public static bool Save(string path)
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        var strip = new byte[width * 4 * StripRows];
        try
        {
            using var png = PngFile.Create(path, width, height);
            fixed (byte* pixels = strip)
            {
                for (int top = 0; top < height; top += StripRows)
                {
                    int rows = Math.Min(StripRows, height - top);
                    // The GL counts rows from the bottom of the window up.
                    Gl.ReadPixels(0, height - top - rows, width, rows, Gl.Rgba, Gl.UnsignedByte, pixels);
                    for (int r = rows - 1; r >= 0; r--) png.AddRow(strip.AsSpan(r * width * 4, width * 4));
                }
            }
            png.Finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not write the picture {path}: {e.Message}");
            return false;
        }
    }
}
