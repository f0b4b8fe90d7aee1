using Derby.Desktop;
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
    private const int Width = WindowBench.Width;
    private const int Height = WindowBench.Height;
    private const int FramesPerVariant = 600;
    private const int Blocks = 10;
    private const int WarmupFrames = 60;
    /// <summary>Frames dropped after each switch of the variant (the shadow map's first use).</summary>
    private const int SettleFrames = 5;

    public string Name => "render";
    public string Description => "showcase frame time at 1280x720, shadows on and off, and the render-model update";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args) => WindowBench.OnDisplay(Name, Measure);

    private static IReadOnlyList<(string, string)> Measure()
    {
        string loadBefore = WindowBench.LoadAverage();
        var (lit, flat) = MeasureWindow(multisampling: true);
        var (litNoMsaa, flatNoMsaa) = MeasureWindow(multisampling: false);
        string loadAfter = WindowBench.LoadAverage();

        Console.WriteLine($"render: {Width}x{Height}, {FramesPerVariant} frames per variant, frame cap off; load average {loadBefore} -> {loadAfter}");
        lit.Print("shadows");
        flat.Print("no shadows");
        litNoMsaa.Print("shadows, no MSAA");
        flatNoMsaa.Print("no shadows, no MSAA");
        return
        [
            ("frames", FramesPerVariant.ToString()),
            ("shadows_mean_ms", BenchMath.F(lit.MeanMs)),
            ("shadows_p99_ms", BenchMath.F(lit.P99Ms)),
            ("noshadows_mean_ms", BenchMath.F(flat.MeanMs)),
            ("noshadows_p99_ms", BenchMath.F(flat.P99Ms)),
            ("shadows_nomsaa_mean_ms", BenchMath.F(litNoMsaa.MeanMs)),
            ("shadows_nomsaa_p99_ms", BenchMath.F(litNoMsaa.P99Ms)),
            ("noshadows_nomsaa_mean_ms", BenchMath.F(flatNoMsaa.MeanMs)),
            ("noshadows_nomsaa_p99_ms", BenchMath.F(flatNoMsaa.P99Ms)),
            ("model_update_ms", BenchMath.F(BenchMath.Mean(lit.ModelUpdate))),
            ("engine_tick_ms", BenchMath.F(BenchMath.Mean(lit.Tick))),
            ("draw_calls", BenchMath.F(BenchMath.Mean(lit.DrawCalls), 0)),
            ("edge_filter", lit.EdgeFilter ? "1" : "0"),
            ("load_avg", loadAfter),
            ("budget_ratio", BenchMath.F(lit.P99Ms / BenchMath.FrameBudgetMs)),
        ];
    }

    /// <summary>The showcase in a fresh window: shadows on and off, alternating in blocks.</summary>
    public static (FrameSamples Lit, FrameSamples Flat) MeasureWindow(bool multisampling)
    {
        using var window = WindowBench.Open("render", multisampling);
        window.Engine = GameSession.Start(new ScriptedInput { ScreenSize = new(Width, Height) }, new LaunchOptions { Showcase = true });
        for (int i = 0; i < WarmupFrames; i++) window.Frame(WindowBench.Step);

        var lit = new FrameSamples();
        var flat = new FrameSamples();
        int perBlock = FramesPerVariant / Blocks;
        for (int b = 0; b < Blocks; b++)
        {
            Block(window, shadows: true, perBlock, lit);
            Block(window, shadows: false, perBlock, flat);
        }
        return (lit, flat);
    }

    private static void Block(GameWindow window, bool shadows, int frames, FrameSamples into)
    {
        window.Shadows = shadows;
        for (int i = 0; i < SettleFrames; i++) window.Frame(WindowBench.Step);
        WindowBench.Sample(window, frames, into);
    }
}
