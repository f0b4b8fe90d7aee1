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
        var png = new PngFile(width, height);
        for (int y = 0; y < height; y++) png.AddRow(rgba.AsSpan(y * width * 4, width * 4));
        string path = Path.Combine(folder, "picture.png");
        png.Save(path);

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
    public void A_picture_is_written_only_with_all_its_rows_and_takes_no_more()
    {
        var png = new PngFile(2, 2);
        png.AddRow(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => png.Save(Path.Combine(folder, "half.png")));
        Assert.False(File.Exists(Path.Combine(folder, "half.png")));
        png.AddRow(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => png.AddRow(new byte[8]));
    }
}
