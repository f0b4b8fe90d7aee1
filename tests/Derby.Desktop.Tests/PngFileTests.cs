using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

public sealed class PngFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-png-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The largest spans several data chunks; noise leaves the compressor nothing to lean on.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(300, 200)]
    public void A_picture_reads_back_pixel_for_pixel_and_opaque(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(rgba);
        string path = Path.Combine(folder, "picture.png");
        using (var png = PngFile.Create(path, width, height))
        {
            for (int y = 0; y < height; y++) png.AddRow(rgba.AsSpan(y * width * 4, width * 4));
            png.Finish();
        }

        var read = PngImage.Load(path);
        Assert.Equal((width, height), (read.Width, read.Height));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = (y * width + x) * 4;
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], (byte)255), read[x, y]);
        }
    }

    [Fact]
    public void A_picture_short_of_rows_is_not_finished_and_leaves_no_file()
    {
        string path = Path.Combine(folder, "half.png");
        using (var png = PngFile.Create(path, 2, 2))
        {
            png.AddRow(new byte[8]);
            Assert.Throws<InvalidOperationException>(png.Finish);
        }
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_picture_takes_no_more_rows_than_its_height()
    {
        using var png = PngFile.Create(Path.Combine(folder, "full.png"), 2, 1);
        png.AddRow(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => png.AddRow(new byte[8]));
    }
}
