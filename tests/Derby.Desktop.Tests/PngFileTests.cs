using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

public sealed class PngFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 200)]
    public void A_picture_reads_back_pixel_for_pixel_and_opaque(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba); // noise: nothing for the compressor to lean on
        string path = Path.Combine(folder, "picture.png");
        PngFile.WriteRgb(path, rgba, width, height);

        var png = PngImage.Load(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], (byte)255), png[x, y]);
        }
    }
}
