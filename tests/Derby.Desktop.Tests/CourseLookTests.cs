using Derby.Game.Services;
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>
/// A race's picture looks like a place, not a test scene: many colours, textured ground rather than
/// flat tiles, and in a green world the sky, the ground and the scenery in hues of their own.
/// </summary>
public sealed class CourseLookTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>Into the race: the riders are some way down the course (a capture of more frames is slow on a busy machine).</summary>
    private const int Frames = 600;
    /// <summary>
    /// The old two-tone tiles gave 470 (meadow) to 1,340 (storm) colours and 74 to 82 % flat blocks; the
    /// grey and white storm now shows about 1,900 colours, the meadow over 4,000.
    /// </summary>
    private const int MinColours = 1500;
    private const double MaxFlatShare = 0.65;
    private const double HueShare = 0.03;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-look-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_race_picture_has_textured_ground_and_sky_ground_and_scenery_in_their_own_hues()
    {
        // The privacy dialog has been answered, so that it does not cover the race.
        new ConsentFile(new DataFolder(folder).ConsentFilePath).Write(new PlayerData(true, false, false));
        // Meadow: blue sky, brown trail, green land and trees. Storm: grey and white, but no tiles either.
        foreach (var (level, hues) in new[] { (0, 3), (5, 1) })
        {
            string png = Path.Combine(folder, $"course{level}.png");
            var run = GameProcess.Run(display.Name, "--level", level.ToString(), "--seed", "3", "--autoplay",
                "--screenshot", png, "--frames", Frames.ToString(), "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.Stderr);
            var image = PngImage.Load(png);

            int colours = PictureStats.DistinctColours(image);
            Assert.True(colours >= MinColours, $"course {level}: only {colours} colours");
            double flat = PictureStats.FlatShareOfLowerHalf(image);
            Assert.True(flat <= MaxFlatShare, $"course {level}: {flat:P0} of the ground is flat blocks, as tiles would be");
            int found = PictureStats.HuesCovering(image, HueShare);
            Assert.True(found >= hues, $"course {level}: {found} hues cover {HueShare:P0} each, expected {hues}");
        }
    }
}
