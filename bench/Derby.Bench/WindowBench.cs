using System.Diagnostics;
using Derby.Desktop.Platform;
using Derby.Desktop.Window;

namespace Derby.Bench;

/// <summary>What the window benchmarks share: a display to draw on, the machine's load, and frame samples.</summary>
public static class WindowBench
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float Step = 1f / 60f;

    /// <summary>Runs <paramref name="measure"/> on the display there is, or on a private Xvfb when there is none.</summary>
    public static T OnDisplay<T>(string benchmark, Func<T> measure)
    {
        VirtualDisplay? server = null;
        if (!VirtualDisplay.HasDisplay)
        {
            server = VirtualDisplay.Start(Width, Height, out string problem)
                     ?? throw new InvalidOperationException($"{benchmark} needs a display or Xvfb: {problem}");
            server.UseInThisProcess();
        }
        try
        {
            return measure();
        }
        finally
        {
            server?.Dispose();
        }
    }

    public static GameWindow Open(string benchmark, bool multisampling = true)
    {
        var settings = new WindowSettings { Width = Width, Height = Height, FrameCap = false, Multisampling = multisampling, Interactive = false };
        return GameWindow.Open(settings, out string reason) ?? throw new InvalidOperationException($"{benchmark} could not open a window: {reason}");
    }

    /// <summary>
    /// The machine's one-minute load average: a software renderer shares the processor with
    /// everything else, so the figures mean little without it.
    /// </summary>
    public static string LoadAverage()
    {
        const string LoadFile = "/proc/loadavg";
        return File.Exists(LoadFile) ? File.ReadAllText(LoadFile).Split(' ')[0] : "unknown";
    }

    /// <summary>Frame time is taken between consecutive frame ends: tick, drawing and the buffer swap.</summary>
    public static void Sample(GameWindow window, int frames, FrameSamples into)
    {
        int redrawsBefore = window.Renderer.ShadowCacheRedraws;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            into.AllocatedBytes += allocated;
            if (allocated > 0) into.AllocatingFrames++;
            into.Frame.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            into.ModelUpdate.Add(window.Renderer.ModelUpdateMilliseconds);
            into.Tick.Add(window.LastUpdateMs);
            into.DrawCalls.Add(window.Renderer.DrawCalls);
            into.Triangles.Add(window.Renderer.Triangles);
            into.EdgeFilter = window.Renderer.SmoothEdges;
        }
        into.ShadowCacheRedraws += window.Renderer.ShadowCacheRedraws - redrawsBefore;
    }
}

/// <summary>Per-frame figures of one variant of a window benchmark.</summary>
public sealed class FrameSamples
{
    public readonly List<double> Frame = [];
    public readonly List<double> ModelUpdate = [];
    public readonly List<double> Tick = [];
    public readonly List<double> DrawCalls = [];
    public readonly List<double> Triangles = [];
    public long AllocatedBytes;
    /// <summary>Frames that allocated at all: in steady state none do; events (a crash, a new rider) may.</summary>
    public int AllocatingFrames;
    /// <summary>Frames in which the cached shadow map of still casters was drawn again.</summary>
    public int ShadowCacheRedraws;
    public bool EdgeFilter;

    public double MeanMs => BenchMath.Mean(Frame);
    public double P99Ms => BenchMath.Percentile(Frame, 0.99);
    public double BytesPerFrame => Frame.Count == 0 ? 0 : (double)AllocatedBytes / Frame.Count;

    public void Print(string label) => Console.WriteLine(
        $"  {label,-20} frame mean {BenchMath.F(MeanMs, 2)} ms, p99 {BenchMath.F(P99Ms, 2)} ms; " +
        $"model update {BenchMath.F(BenchMath.Mean(ModelUpdate), 3)} ms; engine tick {BenchMath.F(BenchMath.Mean(Tick), 3)} ms; " +
        $"{BenchMath.Mean(DrawCalls):0} draw calls, {BenchMath.Mean(Triangles):0} triangles; {BytesPerFrame:0.#} bytes/frame, {AllocatingFrames} of {Frame.Count} frames allocating; " +
        $"shadow cache drawn {ShadowCacheRedraws} times; " +
        $"edge filter {(EdgeFilter ? "on" : "off")}");
}
