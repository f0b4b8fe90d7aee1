using Derby.Game.Persistence;
using Derby.Game.Services;
using Derby.Host.Platform;
using Derby.Host.Tests.Platform;

namespace Derby.Desktop.Tests;

/// <summary>
/// The real game started on a data folder whose settings or consent file is not a file at all: it
/// races, keeps the thing aside with one line, and saves afresh. Without the bounded read a device
/// link read until memory ran out and a pipe blocked the start; a folder was never moved aside.
/// </summary>
public sealed class HostileSaveFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in new[] { DataFolder.SettingsFileName, Path.GetFileName(DataFolder.ConsentFileSuffix) })
            foreach (string kind in new[] { "a folder with a file in it", "a link to /dev/zero", "a named pipe" })
                cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_races_on_with_the_thing_kept_aside_in_one_line(string file, string kind)
    {
        string path = Path.Combine(folder, file);
        HostileFiles.Make(kind, path);

        var run = GameProcess.Run(null, "--headless", "--autoplay", "--races", "1", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("race: level=", run.Stdout);
        Assert.Contains("kept it as", Assert.Single(run.StderrLines));
        Assert.Single(Directory.GetFileSystemEntries(folder, file + FileAside.Marker + "*"));
        // Both files were written afresh and read back whole.
        var data = new DataFolder(folder);
        Assert.NotNull(new ConsentFile(data.ConsentFilePath).Read());
        Assert.True(KeyValueStore.Open(data).HasKey(SaveKeys.JsonData));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stderr_stays_quiet_but_for_verbose_runs_and_the_log_file_has_the_debug_lines(bool verbose)
    {
        string[] args = ["--headless", "--autoplay", "--races", "1", "--data-dir", folder];
        var run = GameProcess.Run(null, verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.Stderr);
        string log = File.ReadAllText(new DataFolder(folder).LogFilePath);
        Assert.Contains("saved data path", log);
        if (verbose) Assert.Contains(run.StderrLines, line => line.Contains("saved data path"));
        else Assert.Empty(run.Stderr);
    }
}
