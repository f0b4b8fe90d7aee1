/*
 * Plays races in child processes that share one temporary data folder, then feeds the recording
 * they leave there back to the game. One test records in the window and verifies headless; the
 * other records headless, watches in the window and then offers a truncated copy. The processes
 * run one after another, each relying on the files the one before it left.
 */
using Derby.Content.Replays;
using Derby.Game.Services;
using Derby.Host.Platform;

namespace Derby.Desktop.Tests;

public sealed class WindowReplayTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>Window frames of the race: well past GO, a few jumps in, with the ghost of a best run beside it.</summary>
    private const int Frames = 600;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-window-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_race_in_the_window_with_real_frame_times_and_a_ghost_replays_identically_headless()
    {
        var data = new DataFolder(folder);
        // Consent given already, so that the race starts; a headless race leaves a best run for the ghost.
        Assert.True(new ConsentFile(data.ConsentFilePath).Write(new PlayerData(true, false, false)));
        var headless = GameProcess.Run(null, "--headless", "--autoplay", "--level", "0", "--seed", "3", "--data-dir", folder);
        Assert.True(headless.ExitCode == 0, headless.Stderr);

        var window = GameProcess.Run(display.Name, "--autoplay", "--level", "0", "--frames", Frames.ToString(), "--data-dir", folder);
        Assert.True(window.ExitCode == 0, window.Stderr);
        // Headless races record to this same path, so it is loaded only after the window run,
        // whose race is the one to be checked.
        string last = Path.Combine(ReplayStore.FolderIn(data), ReplayStore.LastFileName);
        var recorded = ReplayStore.Load(last);
        // A frame in which the window stands paused (it lost the focus) is no frame of the race.
        Assert.InRange(recorded.Frames.Count, Frames / 2, Frames);
        // A fixed time step would give a single distinct value, and the replay would then prove
        // nothing about uneven frames.
        Assert.True(recorded.Frames.Select(f => f.Elapsed).Distinct().Count() > 10, "the frame times look fixed, not real");
        Assert.True(recorded.Header.RaceTime > 0f, "the race never started");

        // The replay runs in a process of its own, so nothing but the recorded file can carry the
        // race over.
        var check = GameProcess.Run(null, "--headless", "--replay", last, "--data-dir", folder);
        Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
        Assert.Contains("replay: verified", check.Stdout);
    }

    [WindowFact]
    public void A_replay_plays_in_the_window_and_a_damaged_one_is_refused_in_one_line()
    {
        var data = new DataFolder(folder);
        var headless = GameProcess.Run(null, "--headless", "--autoplay", "--level", "0", "--seed", "3", "--data-dir", folder);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        string last = Path.Combine(ReplayStore.FolderIn(data), ReplayStore.LastFileName);

        string png = Path.Combine(folder, "replay.png");
        // The recording is passed by its full path, and this run is given no data folder.
        var watch = GameProcess.Run(display.Name, "--replay", last, "--screenshot", png, "--frames", "600");
        Assert.True(watch.ExitCode == 0, watch.Stderr);
        var image = PngImage.Load(png);
        Assert.Equal(DisplayFixture.Width, image.Width);

        string damaged = Path.Combine(folder, "damaged.replay");
        // Keeps the first 100 bytes only, so that the recording breaks off early.
        File.WriteAllBytes(damaged, File.ReadAllBytes(last)[..100]);
        var refused = GameProcess.Run(null, "--headless", "--replay", damaged);
        // A refusal has its own exit code and a single prefixed line on stderr, so a crash with a
        // stack trace would fail here.
        Assert.Equal(2, refused.ExitCode);
        Assert.StartsWith("backflip-derby: ", Assert.Single(refused.StderrLines));
    }
}
