/*
 * Checks which replays the store keeps, in process and under a child process that is killed while
 * it saves. The in-process tests point the static ReplayStore.Folder at a fresh temporary folder
 * and read files back after Keep. The kill test instead hands that folder to the SaveTorture
 * program, kills it at varied moments and loads the best after each kill. The folder outlives each
 * child, so the best score may only stay or rise from one kill to the next.
 */
using System.Diagnostics;
using Derby.Content.Replays;
using Derby.Game.Replays;
using Derby.Host.Platform;
using Derby.SaveTorture;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Replays;

public sealed class BestReplayTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;
    private const int MaxDelayMilliseconds = 800;
    private const int Seed = 20261225;
    /// <summary>A guard against a child that never starts, not a measure of speed.</summary>
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("derby-replays-").FullName;

    public void Dispose()
    {
        // The folder setting is static and would outlast this instance, so it is cleared before
        // the directory it names is deleted.
        ReplayStore.Folder = null;
        Directory.Delete(folder, recursive: true);
    }

    private string Best => Path.Combine(folder, ReplayStore.BestFileName(TortureReplay.Level));
    private string Last => Path.Combine(folder, ReplayStore.LastFileName);

    [Fact]
    public void The_best_replay_is_replaced_only_by_a_better_race_and_the_last_by_every_race()
    {
        ReplayStore.Folder = folder;
        // Pairs are the score raced and the best expected afterwards: 30 after 40 becomes the last
        // replay but leaves the best at 40, and 55 then replaces both.
        foreach (var (score, best) in new[] { (40, 40), (30, 40), (40, 40), (55, 55) })
        {
            ReplayStore.Keep(TortureReplay.Round(score));
            Assert.Equal(score, ReplayStore.Load(Last).Header.Score);
            Assert.Equal(best, ReplayStore.Load(Best).Header.Score);
        }
    }

    [Fact]
    public void A_stored_best_that_cannot_be_read_is_replaced_and_the_game_goes_on()
    {
        ReplayStore.Folder = folder;
        File.WriteAllText(Best, "not a replay");
        Assert.Null(ReplayStore.Best(TortureReplay.Level));
        ReplayStore.Keep(TortureReplay.Round(3));
        Assert.Equal(3, ReplayStore.Best(TortureReplay.Level)!.Header.Score);
    }

    [Fact]
    public async Task Killing_the_process_while_it_saves_best_replays_always_leaves_a_readable_best()
    {
        var random = new RandomSource(Seed);
        int lastScore = 0, advanced = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = StartKeeper();
            // A null line means the child closed its output without writing one; the assertion
            // then shows its error stream instead. A child that stays silent past the guard fails
            // with a timeout.
            string? ready = await child.StandardOutput.ReadLineAsync().WaitAsync(StartGuard);
            Assert.StartsWith(TortureReplay.ReadyLine, ready ?? await child.StandardError.ReadToEndAsync());
            await Task.Delay(random.Range(0, MaxDelayMilliseconds + 1));
            // Every other kill waits for a write under way: its temporary file is there until the rename.
            if (kill % 2 == 0) WaitForATemporaryFile();
            Assert.False(child.HasExited, "The keeper stopped on its own.");
            child.Kill();
            await child.WaitForExitAsync();
            // A kill can land before any best has been saved, which leaves nothing to load or
            // compare.
            if (!File.Exists(Best)) continue;
            int score = ReplayStore.Load(Best).Header.Score; // refuses anything torn
            Assert.True(score >= lastScore, $"Kill {kill}: the best went back from {lastScore} to {score}.");
            if (score > lastScore) advanced++;
            lastScore = score;
        }
        int midWrite = Directory.EnumerateFiles(folder, "*" + AtomicFile.TempMarker + "*").Count();
        output.WriteLine($"kills: {Kills}; inside a write: {midWrite}; followed by a better best: {advanced}; last best: {lastScore}");
        // Without this, a run in which no best was ever saved would skip every check above and
        // still pass.
        Assert.True(advanced > 0, "No best was ever written between kills, so nothing was tested.");
    }

    private void WaitForATemporaryFile()
    {
        var guard = Stopwatch.StartNew();
        // Spins without sleeping so that the kill follows closely on seeing the file. When the
        // guard runs out it returns without failing, and the kill goes ahead anyway.
        while (guard.Elapsed < StartGuard && !Directory.EnumerateFiles(folder, "*" + AtomicFile.TempMarker + "*").Any()) { }
    }

    private Process StartKeeper()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        // Separate arguments need no quoting, so a temporary path with spaces reaches the child
        // whole.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveTorture.dll"));
        info.ArgumentList.Add("--replays");
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the keeper.");
    }
}
