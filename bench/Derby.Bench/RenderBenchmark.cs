using System.Diagnostics;
using Derby.Desktop;
using Derby.Desktop.Platform;
using Derby.Desktop.Window;
using Derby.Host.Input;

namespace Derby.Bench;

/// <summary>
/// Frame time of the showcase scene in a real 1280×720 window (a private Xvfb when there is no
/// display), frame cap off, with and without shadows, and the CPU time of the render-model update.
/// The two variants alternate in blocks so that both see the same machine. The window as shipped
/// multisamples; a second window without it shows what multisampling costs a software renderer.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerVariant = 600;
    private const int Blocks = 10;
    private const int WarmupFrames = 60;
    /// <summary>Frames dropped after each switch of the variant (the shadow map's first use).</summary>
    private const int SettleFrames = 5;
    private const float Step = 1f / 60f;

    public string Name => "render";
    public string Description => "showcase frame time at 1280x720, shadows on and off, and the render-model update";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        VirtualDisplay? server = null;
        if (!VirtualDisplay.HasDisplay)
        {
            server = VirtualDisplay.Start(Width, Height, out string problem)
                     ?? throw new InvalidOperationException($"render needs a display or Xvfb: {problem}");
            server.UseInThisProcess();
        }
        try
        {
            return Measure();
        }
        finally
        {
            server?.Dispose();
        }
    }

    private static IReadOnlyList<(string, string)> Measure()
    {
        string loadBefore = LoadAverage();
        var (lit, flat) = MeasureWindow(multisampling: true);
        var (litNoMsaa, flatNoMsaa) = MeasureWindow(multisampling: false);
        string loadAfter = LoadAverage();

        Console.WriteLine($"render: {Width}x{Height}, {FramesPerVariant} frames per variant, frame cap off; load average {loadBefore} -> {loadAfter}");
        lit.Print("shadows");
        flat.Print("no shadows");
        litNoMsaa.Print("shadows, no MSAA");
        flatNoMsaa.Print("no shadows, no MSAA");
        return
        [
            ("frames", FramesPerVariant.ToString()),
            ("shadows_mean_ms", BenchMath.F(BenchMath.Mean(lit.Frame))),
            ("shadows_p99_ms", BenchMath.F(BenchMath.Percentile(lit.Frame, 0.99))),
            ("noshadows_mean_ms", BenchMath.F(BenchMath.Mean(flat.Frame))),
            ("noshadows_p99_ms", BenchMath.F(BenchMath.Percentile(flat.Frame, 0.99))),
            ("shadows_nomsaa_mean_ms", BenchMath.F(BenchMath.Mean(litNoMsaa.Frame))),
            ("shadows_nomsaa_p99_ms", BenchMath.F(BenchMath.Percentile(litNoMsaa.Frame, 0.99))),
            ("noshadows_nomsaa_mean_ms", BenchMath.F(BenchMath.Mean(flatNoMsaa.Frame))),
            ("noshadows_nomsaa_p99_ms", BenchMath.F(BenchMath.Percentile(flatNoMsaa.Frame, 0.99))),
            ("model_update_ms", BenchMath.F(BenchMath.Mean(lit.ModelUpdate))),
            ("engine_tick_ms", BenchMath.F(BenchMath.Mean(lit.Tick))),
            ("draw_calls", lit.DrawCalls.ToString()),
            ("edge_filter", lit.EdgeFilter ? "1" : "0"),
            ("load_avg", loadAfter),
            ("budget_ratio", BenchMath.F(BenchMath.Percentile(lit.Frame, 0.99) / BenchMath.FrameBudgetMs)),
        ];
    }

    private static (Samples Lit, Samples Flat) MeasureWindow(bool multisampling)
    {
        var settings = new WindowSettings { Width = Width, Height = Height, FrameCap = false, Multisampling = multisampling, Interactive = false };
        using var window = GameWindow.Open(settings, out string reason)
                           ?? throw new InvalidOperationException($"render could not open a window: {reason}");
        window.Engine = GameSession.Start(new ScriptedInput { ScreenSize = new(Width, Height) }, new LaunchOptions { Showcase = true });
        for (int i = 0; i < WarmupFrames; i++) window.Frame(Step);

        var lit = new Samples();
        var flat = new Samples();
        int perBlock = FramesPerVariant / Blocks;
        for (int b = 0; b < Blocks; b++)
        {
            Block(window, shadows: true, perBlock, lit);
            Block(window, shadows: false, perBlock, flat);
        }
        return (lit, flat);
    }

    /// <summary>
    /// The machine's one-minute load average: a software renderer shares the processor with
    /// everything else, so the figures mean little without it.
    /// </summary>
    private static string LoadAverage()
    {
        const string LoadFile = "/proc/loadavg";
        return File.Exists(LoadFile) ? File.ReadAllText(LoadFile).Split(' ')[0] : "unknown";
    }

    /// <summary>Frame time is taken between consecutive frame ends: tick, drawing and the buffer swap.</summary>
    private static void Block(GameWindow window, bool shadows, int frames, Samples into)
    {
        window.Shadows = shadows;
        for (int i = 0; i < SettleFrames; i++) window.Frame(Step);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            window.Frame(Step);
            into.Frame.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            into.ModelUpdate.Add(window.Renderer.ModelUpdateMilliseconds);
            into.Tick.Add(window.LastUpdateMs);
            into.DrawCalls = window.Renderer.DrawCalls;
            into.EdgeFilter = window.Renderer.SmoothEdges;
        }
    }

    private sealed class Samples
    {
        public readonly List<double> Frame = [];
        public readonly List<double> ModelUpdate = [];
        public readonly List<double> Tick = [];
        public int DrawCalls;
        public bool EdgeFilter;

        public void Print(string label) => Console.WriteLine(
            $"  {label,-20} frame mean {BenchMath.F(BenchMath.Mean(Frame), 2)} ms, p99 {BenchMath.F(BenchMath.Percentile(Frame, 0.99), 2)} ms; " +
            $"model update {BenchMath.F(BenchMath.Mean(ModelUpdate), 3)} ms; engine tick {BenchMath.F(BenchMath.Mean(Tick), 3)} ms; {DrawCalls} draw calls; " +
            $"edge filter {(EdgeFilter ? "on" : "off")}");
    }
}
