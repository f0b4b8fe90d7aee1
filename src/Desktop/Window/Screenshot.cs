using Derby.Host.Platform;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>Writes what is on the screen to a PNG at an exact path (raylib's own screenshot keeps only the file name).</summary>
internal static unsafe class Screenshot
{
    public static bool Save(string path)
    {
        // Read back with the rows top to bottom and alpha set opaque.
        var image = LoadImageFromScreen();
        try
        {
            PngFile.WriteRgb(path, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not write the picture {path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
