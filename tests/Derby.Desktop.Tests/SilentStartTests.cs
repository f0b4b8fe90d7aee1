/*
 * Runs the game for thirty frames in a child process with a window, on a machine without a sound
 * card and with no sound server to be found. It then judges that run by its exit code, its stderr
 * and the log in its data folder.
 */
namespace Derby.Desktop.Tests;

public sealed class SilentStartTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("derby-silent-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact(NeedsNoSoundCard = true)]
    public void Without_an_audio_device_the_window_plays_silent_with_one_log_line_and_a_quiet_stderr()
    {
        // An empty runtime folder: no sound server's socket, whatever this machine runs.
        string runtime = Directory.CreateDirectory(Path.Combine(folder, "runtime")).FullName;
        var run = GameProcess.Run(display.Name, new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime },
            "--frames", "30", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("ALSA", run.Stderr);
        Assert.DoesNotContain("AUDIO", run.Stderr);
        var log = File.ReadAllLines(Path.Combine(folder, "data", "backflip-derby.log"));
        // Assert.Single fails on no match as well as on two, so the notice must be there and must
        // not repeat.
        Assert.Single(log, line => line.Contains("No audio device"));
    }
}
