using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>The real game on a disk that is full or read-only: it says so, never crashes, never loses the save it had.</summary>
public sealed class FullDiskTests
{
    private const string RaceLine = "race: level=";

    [ScratchDiskFact]
    public void On_a_full_disk_the_races_run_the_player_is_told_once_the_old_save_stays_and_the_exit_says_it()
    {
        using var disk = ScratchDisk.Mount();
        string data = Path.Combine(disk.Path, "data");
        var first = Races(data, 1);
        Assert.True(first.ExitCode == 0, first.Stderr);
        int saved = SavedGame.LoadLevel(data);
        Assert.Equal(1, saved); // the pilot wins the first course with this seed
        disk.Fill();

        var full = Races(data, 2);

        Assert.Equal(HeadlessRunner.SaveFailedExitCode, full.ExitCode);
        Assert.Equal(2, full.Stdout.Split('\n').Count(line => line.StartsWith(RaceLine, StringComparison.Ordinal)));
        Assert.All(full.StderrLines, line => Assert.StartsWith(DebugLog.StderrPrefix, line));
        Assert.Single(full.StderrLines, line => line.Contains(SaveFailures.Notice));
        Assert.DoesNotContain(full.StderrLines, line => line.Contains("Exception"));
        Assert.Equal(saved, SavedGame.LoadLevel(data));
    }

    [ScratchDiskFact]
    public void A_read_only_data_folder_is_refused_at_start_in_one_line()
    {
        using var disk = ScratchDisk.Mount(readOnly: true);

        var run = Races(disk.Path, 1);

        Assert.Equal(Launcher.UnusableFolderExitCode, run.ExitCode);
        Assert.Contains("cannot be written (Read-only file system)", Assert.Single(run.StderrLines));
        Assert.Empty(run.Stdout);
    }

    private static GameProcess.Result Races(string data, int races) =>
        GameProcess.Run(null, "--headless", "--autoplay", "--races", $"{races}", "--seed", "0", "--data-dir", data);
}
