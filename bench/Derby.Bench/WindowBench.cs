using System.Diagnostics;
using Derby.Desktop.Platform;
using Derby.Desktop.Window;
using Derby.Game.Rider;
using Derby.Host.Time;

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
        var cast = new CastWatch(window.Engine);
        bool eventLastFrame = false;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(Step);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            clock.Stop();
            bool eventThisFrame = cast.Changed();
            clock.Start();
            into.AllocatedBytes += allocated;
            if (allocated > 0) into.AllocatingFrames++;
            // A new rider or a wreck finishes settling in on the frame after.
            if (eventThisFrame || eventLastFrame) into.EventFrames++;
            else into.SteadyAllocatedBytes += allocated;
            eventLastFrame = eventThisFrame;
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

/// <summary>
/// Notices the frames of a race's events: a rider made or taken away changes the behaviours the
/// engine calls, and a crash leaves one more wrecked bike.
/// </summary>
internal sealed class CastWatch(Engine? engine)
{
    private int hooks = engine?.FrameHookCount ?? 0;
    private int wrecks = Wrecks(engine);

    public bool Changed()
    {
        int nowHooks = engine?.FrameHookCount ?? 0, nowWrecks = Wrecks(engine);
        bool changed = nowHooks != hooks || nowWrecks > wrecks;
        (hooks, wrecks) = (nowHooks, nowWrecks);
        return changed;
    }

    private static int Wrecks(Engine? engine) => engine?.Graph.FindComponents<Bicycle>().Count(b => b.isDead) ?? 0;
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
    /// <summary>Frames of a rider made or taken away or of a crash, and the frame after each.</summary>
    public int EventFrames;
    /// <summary>What every other frame allocated: the steady state, which should be nothing.</summary>
    public long SteadyAllocatedBytes;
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
        $"{SteadyAllocatedBytes} bytes outside the {EventFrames} frames of a respawn or crash; " +
        $"shadow cache drawn {ShadowCacheRedraws} times; " +
        $"edge filter {(EdgeFilter ? "on" : "off")}");
}
