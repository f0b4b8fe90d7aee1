using System.Diagnostics;
using Derby.Content.Headless;
using Derby.Content.Replays;
using Derby.Game.Replays;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Bench;

/// <summary>
/// What recording a race costs: the recorder's work per frame, timed call by call through a whole
/// re-run of a pilot's race, with the managed bytes it allocates; and the size of a 60 s race's file,
/// with the race's own fixed frame times and with a window's jittering ones.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    private const int Level = 0;
    private const int Seed = 3;
    private const int Rounds = 5;
    private const float WindowFrame = 1f / 60f;
    /// <summary>A window's frame times wander by up to this much either side of 1/60 s.</summary>
    private const float WindowJitter = 0.002f;
    private const float RaceSeconds = 60f;

    public string Name => "replay";
    public string Description => "recording cost per frame, managed bytes per frame and the size of a 60 s race's replay";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        var replay = Record();
        var perFrame = new double[Rounds];
        long bytes = 0, frames = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var (us, allocated, count) = TimeRecorder(replay);
            perFrame[r] = us;
            bytes += allocated;
            frames += count;
        }
        Array.Sort(perFrame);
        double usPerFrame = perFrame[Rounds / 2];
        double budgetRatio = usPerFrame / (BenchMath.FrameBudgetMs * 1000.0);
        double bytesPerFrame = (double)bytes / frames;

        var writeClock = Stopwatch.StartNew();
        int fixedSize = ReplayFile.Write(replay).Length;
        double writeMs = writeClock.Elapsed.TotalMilliseconds;
        double raceSeconds = replay.Frames.Sum(f => f.Elapsed);
        double fixedKb60 = fixedSize / 1024.0 * RaceSeconds / raceSeconds;
        double windowKb60 = ReplayFile.Write(WithWindowTimes(replay)).Length / 1024.0 * RaceSeconds / raceSeconds;

        Console.WriteLine($"level {Level}, seed {Seed}: {replay.Frames.Count} frames over {raceSeconds:0.0} s, {replay.Poses.Count} poses, " +
                          $"median of {Rounds} re-runs");
        Console.WriteLine($"  recorder: {BenchMath.F(usPerFrame)} us/frame ({BenchMath.F(budgetRatio * 100, 4)} % of the frame), {bytesPerFrame:0.##} managed bytes/frame");
        Console.WriteLine($"  file: {fixedSize} bytes ({fixedKb60:0.0} KB for 60 s) with fixed frame times, " +
                          $"{windowKb60:0.0} KB for 60 s with a window's; compressed and written in {writeMs:0.0} ms (the game does it off the frame)");
        return
        [
            ("us_per_frame", BenchMath.F(usPerFrame)),
            ("alloc_bytes_per_frame", bytesPerFrame.ToString("0.##")),
            ("budget_ratio", BenchMath.F(budgetRatio, 5)),
            ("kb_60s_fixed", fixedKb60.ToString("0.0")),
            ("kb_60s_window", windowKb60.ToString("0.0")),
            ("write_ms", writeMs.ToString("0.0")),
        ];
    }

    private static Replay Record()
    {
        Replay? kept = null;
        void Keep(Replay r) => kept ??= r;
        ReplayRecorder.Finished += Keep;
        RaceRunner.Run(Level, Seed);
        ReplayRecorder.Finished -= Keep;
        return kept ?? throw new InvalidOperationException("The race was not recorded.");
    }

    /// <summary>
    /// Re-runs the race with the scene's recorder switched off after its first frame and called by hand
    /// instead, so that only its own work is on the clock.
    /// </summary>
    private static (double UsPerFrame, long Bytes, long Frames) TimeRecorder(Replay replay)
    {
        using var run = new ReplayRun(replay);
        run.Step();
        var recorder = SceneObject.FindComponent<ReplayRecorder>()!;
        recorder.Enabled = false;
        long ticks = 0, bytes = 0, frames = 0;
        bool finished = false;
        void Finish(Replay _) => finished = true;
        ReplayRecorder.Finished += Finish;
        while (run.Step())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            recorder.OnFrame();
            long elapsed = Stopwatch.GetTimestamp() - start;
            // The frame that finishes the recording builds the file, once a race: not a per-frame cost.
            if (finished) break;
            ticks += elapsed;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frames++;
        }
        ReplayRecorder.Finished -= Finish;
        return (ticks * 1e6 / Stopwatch.Frequency / frames, bytes, frames);
    }

    private static Replay WithWindowTimes(Replay replay)
    {
        var random = new RandomSource(Seed);
        var frames = replay.Frames
            .Select(f => f with { Elapsed = ReplayFormat.QuantizeFrameTime(WindowFrame + random.Range(-WindowJitter, WindowJitter)) })
            .ToArray();
        return replay with { Frames = frames };
    }
}
