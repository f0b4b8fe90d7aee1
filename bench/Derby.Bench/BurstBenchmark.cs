/*
 * Times the frame in which a sphere mesh bursts into its triangles, and separately the 240 frames
 * that follow. Run throws away two warm-up calls to Measure, keeps seven more and reports the
 * median of each figure. Every call to Measure builds its own engine and scene, so no round starts
 * with pieces it was handed by an earlier one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Derby.Game.Fx;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Bench;

/// <summary>
/// A mesh bursting into triangles: the frame that creates one object, mesh and rigid body per
/// triangle, and the slow-motion frames that follow while the pieces fall onto the ground.
/// </summary>
public sealed class BurstBenchmark : IBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupRounds = 2;
    private const int Rounds = 7;
    /// <summary>Sphere segments for the default run: 32 × 16 gives 960 triangles.</summary>
    private const int DefaultSegments = 32;
    /// <summary>The slow motion lasts 4 real seconds.</summary>
    private const int SlowMotionFrames = 240;

    public string Name => "burst";
    public string Description => "cost of bursting a mesh into rigid triangles, and of the frames after it [segments]";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        // A missing, unparsable or too small argument falls back to the default without a message:
        // "2" runs with 32 segments, because 3 is the least accepted.
        int segments = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s >= 3
            ? s : DefaultSegments;
        var bursts = new double[Rounds];
        var means = new double[Rounds];
        var worst = new double[Rounds];
        int triangles = 0;
        for (int r = 0; r < WarmupRounds; r++) Measure(segments);
        for (int r = 0; r < Rounds; r++)
            (triangles, bursts[r], means[r], worst[r]) = Measure(segments);
        // Sorting puts the median at index 3 of 7. The arrays are sorted independently, so an
        // index no longer stands for one round and the three medians may come from different
        // rounds.
        Array.Sort(bursts);
        Array.Sort(means);
        Array.Sort(worst);
        double burstMs = bursts[Rounds / 2], meanMs = means[Rounds / 2], worstMs = worst[Rounds / 2];

        Console.WriteLine($"{triangles} triangles, median of {Rounds} rounds after {WarmupRounds} warm-up rounds");
        Console.WriteLine($"  burst frame: {BenchMath.F(burstMs)} ms ({BenchMath.F(burstMs / BenchMath.FrameBudgetMs)} of the {BenchMath.F(BenchMath.FrameBudgetMs, 1)} ms budget)");
        Console.WriteLine($"  {SlowMotionFrames} slow-motion frames after it: mean {BenchMath.F(meanMs)} ms, worst {BenchMath.F(worstMs)} ms");
        return
        [
            ("triangles", triangles.ToString(CultureInfo.InvariantCulture)),
            ("burst_ms", BenchMath.F(burstMs)),
            ("after_mean_ms", BenchMath.F(meanMs)),
            ("after_worst_ms", BenchMath.F(worstMs)),
            ("budget_ratio", BenchMath.F(burstMs / BenchMath.FrameBudgetMs)),
        ];
    }

    private static (int Triangles, double BurstMs, double MeanMs, double WorstMs) Measure(int segments)
    {
        var engine = new Engine();
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var o = new SceneObject("crate");
        o.Transform.Position = new Vector3(0f, 2f, 0f);
        // The halving is integer division: 32 segments pair with 16, 33 also with 16, and 3 with
        // 1.
        var mesh = Primitives.Sphere(1f, segments, segments / 2);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        o.AddComponent<SphereCollider>();
        var burst = o.AddComponent<SplitMeshIntoTriangles>();
        // Ten untimed frames run first, so that work done on the scene's first ticks is not
        // charged to the burst.
        engine.Run(10, FrameSeconds);

        // The tap and the next tick share one span, so the burst's cost is counted whether it
        // falls in the call or is put off to the tick.
        long start = Stopwatch.GetTimestamp();
        burst.OnTapped();
        engine.Tick(FrameSeconds);
        double burstMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        double total = 0, worst = 0;
        for (int f = 0; f < SlowMotionFrames; f++)
        {
            // Each frame gets its own timestamps because the worst one is wanted too; a single
            // span over the loop would give only the mean.
            long t = Stopwatch.GetTimestamp();
            engine.Tick(FrameSeconds);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        return (mesh.TriangleCount, burstMs, total / SlowMotionFrames, worst);
    }
}
