using Derby.Desktop.Rendering;
using Derby.Host.Platform;
using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>
/// Writes what is on the screen to a PNG at an exact path (raylib's own screenshot keeps only the file
/// name). The picture is read back into one copy of it, a strip at a time: raylib's read-back holds two
/// whole copies, and a software driver makes itself a copy of all that is read in one call.
/// </summary>
internal static unsafe class Screenshot
{
    private const int StripRows = 32;

    public static bool Save(string path)
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4); // every byte is read back into
        fixed (byte* rgba = pixels)
        {
            for (int bottom = 0; bottom < height; bottom += StripRows)
                Gl.ReadPixels(0, bottom, width, Math.Min(StripRows, height - bottom), Gl.Rgba, Gl.UnsignedByte, rgba + (long)bottom * width * 4);
        }
        try
        {
            // The GL counts rows from the bottom of the window up.
            PngFile.Write(path, width, height, pixels, bottomUp: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not write the picture {path}: {e.Message}");
            return false;
        }
    }
}
