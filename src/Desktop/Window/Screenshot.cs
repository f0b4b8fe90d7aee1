using static Raylib_cs.Raylib;

namespace Derby.Desktop.Window;

/// <summary>Writes what is on the screen to a PNG at an exact path (raylib's own screenshot keeps only the file name).</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
