using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

public sealed class PngFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // From one band to several (a band has at least 32 rows), in either row order; noise leaves the
    // compressor nothing to lean on, and the largest spans several data chunks.
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(7, 3, true)]
    [InlineData(300, 200, false)]
    [InlineData(300, 200, true)]
    [InlineData(5, 1000, true)]
    public void A_picture_reads_back_pixel_for_pixel_and_opaque(int width, int height, bool bottomUp)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba);
        string path = Path.Combine(folder, "picture.png");
        PngFile.Write(path, width, height, rgba, bottomUp);

        var read = PngImage.Load(path);
        Assert.Equal((width, height), (read.Width, read.Height));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = ((bottomUp ? height - 1 - y : y) * width + x) * 4;
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], (byte)255), read[x, y]);
        }
    }

    [Fact]
    public void Pixels_short_of_the_picture_are_refused_and_leave_no_file()
    {
        string path = Path.Combine(folder, "short.png");
        Assert.Throws<ArgumentOutOfRangeException>(() => PngFile.Write(path, 2, 2, new byte[15]));
        Assert.False(File.Exists(path));
    }
}
