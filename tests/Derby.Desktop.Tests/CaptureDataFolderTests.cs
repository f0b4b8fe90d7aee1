/*
 * Runs the game in a window on the fixture's display, with the home variables pointing into a
 * temporary folder, then looks at which files appeared.
 */
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>A capture of the race keeps its files (the consent file, the log) in the folder --data-dir names, and nowhere else.</summary>
public sealed class CaptureDataFolderTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("derby-capture-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [WindowFact]
    public void A_race_capture_reads_and_writes_only_the_named_data_folder()
    {
        // Only paths are built here. The test creates neither data nor home, so the game must make
        // the data folder itself, and a home folder found afterwards was made by the run.
        string data = Path.Combine(temp, "data"), home = Path.Combine(temp, "home"), png = Path.Combine(temp, "race.png");
        // XDG_DATA_HOME lies under home, so one check of home covers both variables.
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share") };

        var run = GameProcess.Run(display.Name, environment, "--screenshot", png, "--frames", "2", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(png));
        var folder = new DataFolder(data);
        Assert.True(File.Exists(folder.ConsentFilePath), "the consent file is not in the data folder");
        Assert.True(File.Exists(folder.LogFilePath), "the log is not in the data folder");
        Assert.False(Directory.Exists(home), "the capture wrote into the default data folder");
    }
}
