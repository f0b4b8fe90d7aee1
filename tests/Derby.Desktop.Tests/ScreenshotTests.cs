/*
 * Runs the game in showcase mode for a fixed number of frames and checks the screenshot it writes.
 * After the size and a count of colours, two sampled pixels are compared with the showcase's own
 * colour constants, the panel's at a point worked out from its layout. The screenshot and the
 * game's data share one temporary folder, deleted when the test is disposed.
 */
using System.Numerics;
using Derby.Content.Showcase;

namespace Derby.Desktop.Tests;

public sealed class ScreenshotTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private const int Frames = 30;
    private const int PanelTolerance = 3;
    private const int SkyTolerance = 10;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_showcase_capture_has_the_window_size_the_sky_on_top_and_the_panel_where_the_layout_puts_it()
    {
        string png = Path.Combine(folder, "showcase.png");
        var run = GameProcess.Run(display.Name, "--showcase", "--screenshot", png, "--frames", Frames.ToString(), "--data-dir", folder);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var image = PngImage.Load(png);
        Assert.Equal(DisplayFixture.Width, image.Width);
        Assert.Equal(DisplayFixture.Height, image.Height);
        Assert.True(DistinctColours(image) > 200, "the picture is nearly blank");

        var sky = Bytes(new Vector4(ShowcaseWorld.SkyColor, 1f));
        AssertNear(sky, image[image.Width - 40, 2], SkyTolerance, "sky at the top");

        var spot = PanelSampleSpot(new Vector2(image.Width, image.Height));
        AssertNear(Bytes(ShowcasePanel.PanelColor), image[(int)spot.X, (int)spot.Y], PanelTolerance, $"panel at {spot}");
    }

    /// <summary>A point inside the panel's empty left margin.</summary>
    private static Vector2 PanelSampleSpot(Vector2 screen)
    {
        var (r, scale) = ShowcaseLayout.Find(ShowcasePanel.PanelName, screen);
        // The margin is multiplied by the scale to match the rectangle, which is already in screen
        // pixels; half of it lands midway between the panel's edge and its content.
        return new Vector2(r.X + ShowcasePanel.Margin * 0.5f * scale, r.Center.Y);
    }

    private static int DistinctColours(PngImage image)
    {
        // Only one pixel in 64 is sampled, so a 16×16 picture yields at most 4 colours.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 8)
        for (int x = 0; x < image.Width; x += 8)
        {
            var (r, g, b, _) = image[x, y];
            seen.Add((r, g, b));
        }
        return seen.Count;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and drops the fourth; 0.2 becomes 51.
    /// </summary>
    private static (byte R, byte G, byte B) Bytes(Vector4 c) =>
        ((byte)MathF.Round(c.X * 255f), (byte)MathF.Round(c.Y * 255f), (byte)MathF.Round(c.Z * 255f));

    /// <summary>
    /// Each channel must be within the tolerance by itself, and alpha is ignored: with a tolerance
    /// of 3, an expected 100 accepts 97 to 103.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance, string what)
    {
        bool near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                    Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{what}: expected about {expected}, found {actual}");
    }
}
