/*
 * Compares the time, allocation and hook calls of a frame with 1,000 behaviours that count their
 * hook calls against one with 1,000 that override no hook. Run calls Measure once per behaviour
 * type and takes the difference in time as the price of the hooks. Measure warms up one engine,
 * then times seven rounds on it without rebuilding the scene.
 */
using System.Diagnostics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Bench;

/// <summary>
/// What the frame loop itself costs: 1,000 behaviours whose frame and physics hooks do almost
/// nothing, against 1,000 that override no hook at all (and so should cost nothing per frame).
/// </summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    private const int Behaviours = 1_000;
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 1_200;
    private const int Rounds = 7;
    private const int FramesPerRound = 2_000;

    public string Name => "frameloop";
    public string Description => "frame loop cost per behaviour and managed bytes allocated per frame";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        var hooks = Measure<Hooked>();
        var plain = Measure<Plain>();
        // Subtracting the plain run removes what a frame costs without hooks, and the floor of 0
        // hides noise that would make the difference negative. With 12 us against 2 us, 10 us over
        // 1,000 behaviours is 10 ns each.
        double nsPerBehaviour = Math.Max(0, hooks.UsPerFrame - plain.UsPerFrame) * 1000.0 / Behaviours;
        // The larger of the two, so that an allocation in either run shows in the summary.
        double allocPerFrame = Math.Max(hooks.BytesPerFrame, plain.BytesPerFrame);
        // Uses the whole hooked frame, not the difference: 50 us of about 16,667 us is 0.003.
        double budgetRatio = hooks.UsPerFrame / (BenchMath.FrameBudgetMs * 1000.0);

        Console.WriteLine($"{Behaviours} behaviours, {1 / FrameSeconds:0} Hz frames, {hooks.StepsPerFrame:0.###} physics steps a frame, " +
                          $"median of {Rounds} rounds of {FramesPerRound} frames after {WarmupFrames} warm-up frames");
        Console.WriteLine($"  with frame and physics hooks: {BenchMath.F(hooks.UsPerFrame)} us/frame, {hooks.HookCalls} hook calls/frame, {hooks.BytesPerFrame:0.##} bytes/frame");
        Console.WriteLine($"  with no hooks:                {BenchMath.F(plain.UsPerFrame)} us/frame, {plain.HookCalls} hook calls/frame, {plain.BytesPerFrame:0.##} bytes/frame");
        Console.WriteLine($"  per hooked behaviour: {BenchMath.F(nsPerBehaviour, 2)} ns/frame; budget share {BenchMath.F(budgetRatio, 5)} of {BenchMath.F(BenchMath.FrameBudgetMs, 1)} ms");

        return
        [
            ("behaviours", Behaviours.ToString()),
            ("us_per_frame_hooks", BenchMath.F(hooks.UsPerFrame)),
            ("us_per_frame_plain", BenchMath.F(plain.UsPerFrame)),
            ("ns_per_behaviour", BenchMath.F(nsPerBehaviour, 2)),
            ("alloc_bytes_per_frame", allocPerFrame.ToString("0.##")),
            ("budget_ratio", BenchMath.F(budgetRatio, 5)),
        ];
    }

    private readonly record struct Result(double UsPerFrame, double BytesPerFrame, double StepsPerFrame, long HookCalls);

    private static Result Measure<T>() where T : Counting, new()
    {
        var engine = new Engine();
        var all = new T[Behaviours];
        for (int i = 0; i < Behaviours; i++) all[i] = new SceneObject($"b{i}").AddComponent<T>();
        engine.Run(WarmupFrames, FrameSeconds);

        var roundMeans = new double[Rounds];
        long bytes = 0, steps = 0, frames = 0;
        // Read after the warm-up, so that the calls made there are left out of the total.
        long callsBefore = Count(all);
        for (int r = 0; r < Rounds; r++)
        {
            long stepsBefore = engine.TotalPhysicsSteps;
            // Both counters are read outside the two timestamps, which keeps their own cost out of
            // the timing. The allocation figure covers this thread alone.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int f = 0; f < FramesPerRound; f++) engine.Tick(FrameSeconds);
            long end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            steps += engine.TotalPhysicsSteps - stepsBefore;
            frames += FramesPerRound;
            // Converts ticks to microseconds per frame. At 10,000,000 ticks a second, a round of
            // 400,000 ticks lasts 40,000 us, or 20 us for each of 2,000 frames.
            roundMeans[r] = (end - start) * 1e6 / Stopwatch.Frequency / FramesPerRound;
        }
        long calls = Count(all) - callsBefore;
        Array.Sort(roundMeans);
        // Time is the median round, while bytes and steps are averaged over all 14,000 frames.
        // Calls per frame is a whole-number division and drops any fraction.
        return new Result(roundMeans[Rounds / 2], (double)bytes / frames, (double)steps / frames, calls / frames);
    }

    private static long Count(Counting[] all)
    {
        long sum = 0;
        foreach (var b in all) sum += b.Calls;
        return sum;
    }

    /// <summary>
    /// Holds the counter in a shared base so that Count reads both types alike; Plain leaves it at
    /// zero.
    /// </summary>
    private abstract class Counting : Behaviour
    {
        public long Calls;
    }

    /// <summary>
    /// Counts one call per frame and one per physics step, so the expected total per frame is 1,000
    /// × (1 + steps per frame).
    /// </summary>
    private sealed class Hooked : Counting
    {
        public override void OnFrame() => Calls++;
        public override void OnPhysicsStep() => Calls++;
    }

    private sealed class Plain : Counting;
}
