using Derby.Desktop;
using Derby.Game.Services;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Bench;

/// <summary>
/// Frame time of a real race in a real 1280×720 window (a private Xvfb when there is no display): the
/// heaviest course, the pilot riding the player against two AI riders, particles and the interface,
/// shadows on, frame cap off; then the showcase in the same run, for comparison. The measured frames
/// start once the riders are well into the course.
/// </summary>
public sealed class RaceRenderBenchmark : IBenchmark
{
    private const int Level = 5;
    private const int Seed = 7;
    /// <summary>Countdown, start and the first stretch: the measured frames are mid-race.</summary>
    private const int LeadInFrames = 420;
    private const int MeasuredFrames = 600;

    public string Name => "race-render";
    public string Description => "race frame time on course 05 at 1280x720 with shadows, draw calls, triangles, bytes per frame and allocating frames, shadow-cache redraws; showcase beside it";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args) => WindowBench.OnDisplay(Name, Measure);

    private IReadOnlyList<(string, string)> Measure()
    {
        string loadBefore = WindowBench.LoadAverage();
        var race = MeasureRace();
        var (showcase, _) = RenderBenchmark.MeasureWindow(multisampling: true);
        string loadAfter = WindowBench.LoadAverage();

        Console.WriteLine($"race-render: course {Level:00}, seed {Seed}, {WindowBench.Width}x{WindowBench.Height}, shadows on, frame cap off, " +
                          $"{MeasuredFrames} frames after {LeadInFrames}; load average {loadBefore} -> {loadAfter}");
        race.Print("race");
        showcase.Print("showcase (shadows)");
        return
        [
            ("level", Level.ToString("00")),
            ("mean_ms", BenchMath.F(race.MeanMs)),
            ("p99_ms", BenchMath.F(race.P99Ms)),
            ("draw_calls", BenchMath.F(BenchMath.Mean(race.DrawCalls), 0)),
            ("triangles", BenchMath.F(BenchMath.Mean(race.Triangles), 0)),
            ("collect_ms", BenchMath.F(BenchMath.Mean(race.ModelUpdate))),
            ("engine_tick_ms", BenchMath.F(BenchMath.Mean(race.Tick))),
            ("alloc_bytes_per_frame", BenchMath.F(race.BytesPerFrame, 1)),
            ("allocating_frames", race.AllocatingFrames.ToString()),
            ("event_frames", race.EventFrames.ToString()),
            ("steady_alloc_bytes", race.SteadyAllocatedBytes.ToString()),
            ("shadow_cache_redraws", race.ShadowCacheRedraws.ToString()),
            ("showcase_mean_ms", BenchMath.F(showcase.MeanMs)),
            ("showcase_p99_ms", BenchMath.F(showcase.P99Ms)),
            ("edge_filter", race.EdgeFilter ? "1" : "0"),
            ("load_avg", loadAfter),
            ("budget_ratio", BenchMath.F(race.P99Ms / BenchMath.FrameBudgetMs)),
        ];
    }

    private static FrameSamples MeasureRace()
    {
        var data = new DataFolder(Directory.CreateTempSubdirectory("derby-race-render-").FullName);
        try
        {
            // The privacy dialog has been answered, so that the race runs from the first frame.
            new ConsentFile(data.ConsentFilePath).Write(new PlayerData(hasAccepted: true, personalisedAds: false, analyticsOn: false));
            PlatformServices.DataFolder = data;
            GameRandom.Seed(Seed);
            var options = new LaunchOptions { Level = Level, Seed = Seed, Autoplay = true };
            using var window = WindowBench.Open("race-render");
            window.Engine = GameSession.Start(GameSession.PilotInput(options), options);
            for (int i = 0; i < LeadInFrames; i++) window.Frame(WindowBench.Step);
            var samples = new FrameSamples();
            WindowBench.Sample(window, MeasuredFrames, samples);
            return samples;
        }
        finally
        {
            PlatformServices.Reset();
            Directory.Delete(data.FullPath, recursive: true);
        }
    }
}
