using System.Numerics;

namespace Derby.Desktop.Tests;

/// <summary>
/// The first frame works text outlines out per pixel; later frames draw them from each atlas's outline picture.
/// The showcase's outlined title on its still panel must look the same both ways: the same glyphs, right way
/// up, with their dark outline.
/// </summary>
public sealed class OutlinedTextTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>Channel difference above which a pixel counts as changed.</summary>
    private const int Changed = 24;
    /// <summary>A pixel this dark (the channels' sum) is the black outline: the panel behind is lighter.</summary>
    private const int OutlineDark = 30;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-outline-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_title_drawn_from_its_outline_picture_matches_the_outline_worked_out_per_pixel()
    {
        var perPixel = Capture(1);
        var fromPicture = Capture(3);
        var (title, _) = ShowcaseLayout.Find("Title", new Vector2(perPixel.Width, perPixel.Height));

        int changed = 0, total = 0, darkBefore = 0, darkAfter = 0;
        for (int y = (int)title.Y; y < (int)(title.Y + title.Height); y++)
        for (int x = (int)title.X; x < (int)(title.X + title.Width); x++)
        {
            var (r1, g1, b1, _) = perPixel[x, y];
            var (r2, g2, b2, _) = fromPicture[x, y];
            total++;
            if (Math.Abs(r1 - r2) > Changed || Math.Abs(g1 - g2) > Changed || Math.Abs(b1 - b2) > Changed) changed++;
            if (r1 + g1 + b1 < OutlineDark) darkBefore++;
            if (r2 + g2 + b2 < OutlineDark) darkAfter++;
        }

        Assert.True(darkBefore > total / 50, $"only {darkBefore} of {total} title pixels are outline-dark in the first frame");
        Assert.True(Math.Abs(darkAfter - darkBefore) < darkBefore / 5, $"outline-dark pixels: {darkBefore} worked out per pixel, {darkAfter} from the picture");
        Assert.True(changed < total / 100, $"{changed} of {total} title pixels changed between the two ways of drawing the outline");
    }

    private PngImage Capture(int frames)
    {
        string png = Path.Combine(folder, $"showcase-{frames}.png");
        var run = GameProcess.Run(display.Name, "--showcase", "--screenshot", png, "--frames", frames.ToString(), "--data-dir", folder);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return PngImage.Load(png);
    }
}
