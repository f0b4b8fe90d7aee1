/*
 * Starts the built game headless against data folders that cannot be written, and judges it by
 * exit code, output lines and saved level. Each test prepares its folder and then calls Races,
 * which passes a fixed seed. The full-disk test needs one good run before the disk is filled,
 * because that run makes the save which must survive.
 */
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

/// <summary>The real game on a disk that is full or read-only, or a folder it may not use: it says so, never crashes, never loses the save it had.</summary>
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
        // Both races must still be reported, so a failed save may not cut the run short.
        Assert.Equal(2, full.Stdout.Split('\n').Count(line => line.StartsWith(RaceLine, StringComparison.Ordinal)));
        Assert.All(full.StderrLines, line => Assert.StartsWith(DebugLog.StderrPrefix, line));
        // Two races ran, so a notice repeated for each race would fail here.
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

    [PermissionsFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_data_folder_without_write_or_read_permission_is_refused_at_start_in_one_line()
    {
        var folder = Directory.CreateTempSubdirectory("derby-no-permission-");
        try
        {
            // The first mode lets the game list and enter the folder but not write to it; the
            // second grants nothing at all.
            foreach (var mode in new[] { UnixFileMode.UserRead | UnixFileMode.UserExecute, UnixFileMode.None })
            {
                File.SetUnixFileMode(folder.FullName, mode);
                var run = Races(folder.FullName, 1);
                Assert.Equal(Launcher.UnusableFolderExitCode, run.ExitCode);
                Assert.Contains("Permission denied", Assert.Single(run.StderrLines));
            }
        }
        finally
        {
            // The recursive delete has to list the folder, which mode None forbids, so the owner's
            // rights come back first, even after a failed assertion.
            File.SetUnixFileMode(folder.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The null display leaves DISPLAY unset. The saved level expected after the first run depends
    /// on seed 0.
    /// </summary>
    private static GameProcess.Result Races(string data, int races) =>
        GameProcess.Run(null, "--headless", "--autoplay", "--races", $"{races}", "--seed", "0", "--data-dir", data);
}
