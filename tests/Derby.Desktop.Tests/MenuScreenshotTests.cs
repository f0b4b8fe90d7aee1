/*
 * Runs the game four times on the fixture's display, once plain and once for each menu, and
 * compares the pictures it saves. Capture produces each picture and ChangedShare measures how far
 * two of them differ. The runs share one data folder, so the consent written beforehand holds for
 * them all.
 */
using Derby.Game.Services;
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>Each menu opened with --screen and captured over the race: it must be a picture of its own, not the race's.</summary>
public sealed class MenuScreenshotTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private const int Frames = 20;
    /// <summary>Channel difference above which a pixel counts as changed.</summary>
    private const int Changed = 24;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-menu-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_pause_menu_settings_and_level_select_pictures_differ_from_the_race_and_from_each_other()
    {
        // Consent given, so that the dialog does not cover every picture alike.
        new ConsentFile(new DataFolder(folder).ConsentFilePath).Write(new PlayerData(true, false, false));
        var race = Capture(null);
        var pause = Capture("pause");
        var settings = Capture("settings");
        var levels = Capture("levels");

        Assert.True(ChangedShare(race, pause) > 0.25, $"the pause menu changed only {ChangedShare(race, pause):P0} of the race's picture");
        Assert.True(ChangedShare(race, settings) > 0.25, $"the settings changed only {ChangedShare(race, settings):P0} of the race's picture");
        Assert.True(ChangedShare(race, levels) > 0.25, $"the level select changed only {ChangedShare(race, levels):P0} of the race's picture");
        Assert.True(ChangedShare(pause, settings) > 0.05, "the pause menu and the settings look alike");
        Assert.True(ChangedShare(pause, levels) > 0.05, "the pause menu and the level select look alike");
    }

    private PngImage Capture(string? screen)
    {
        // Naming the file after the screen keeps the four captures from overwriting each other.
        string png = Path.Combine(folder, (screen ?? "race") + ".png");
        string[] args = ["--screenshot", png, "--frames", Frames.ToString(), "--data-dir", folder, .. screen == null ? Array.Empty<string>() : ["--screen", screen]];
        var run = GameProcess.Run(display.Name, args);
        // Checked before loading, so a failed run shows the game's own stderr rather than a
        // missing picture.
        Assert.True(run.ExitCode == 0, run.Stderr);
        return PngImage.Load(png);
    }

    /// <summary>
    /// Reads b at a's coordinates, so b must be at least as large as a.
    /// </summary>
    private static double ChangedShare(PngImage a, PngImage b)
    {
        int changed = 0, total = 0;
        // Steps of 4 both ways sample one pixel in sixteen: 1280 by 720 would give 320 by 180, or
        // 57,600 samples.
        for (int y = 0; y < a.Height; y += 4)
        for (int x = 0; x < a.Width; x += 4)
        {
            var (r1, g1, b1, _) = a[x, y];
            var (r2, g2, b2, _) = b[x, y];
            total++;
            // One channel is enough, and the limit itself does not count: 100 against 124 is
            // unchanged, 100 against 125 is changed.
            if (Math.Abs(r1 - r2) > Changed || Math.Abs(g1 - g2) > Changed || Math.Abs(b1 - b2) > Changed) changed++;
        }
        return (double)changed / total;
    }
}
