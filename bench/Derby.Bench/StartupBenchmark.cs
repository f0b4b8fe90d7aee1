/*
 * Launches the game as a child process over and over and reduces the measured wall time, CPU time
 * and peak memory to medians. Run first settles which builds and modes can be measured, then for
 * each mode collects samples per build and passes them through Median into console rows and keyed
 * figures. ModeArgs supplies the command line of a mode, and one scratch folder shared by the
 * launches holds their data until the benchmark ends.
 */
namespace Derby.Bench;

/// <summary>
/// What a start costs: the game as a whole process, from its start to its exit after the first frame,
/// headless and in a window, built for the runtime's compiler and as published. A window needs a
/// display (run the benchmark under xvfb-run); without one those rows are left out, and said so.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int WarmupRuns = 1;
    private const int Runs = 7;

    public string Name => "startup";
    public string Description => "process start to first frame, headless and windowed, JIT and published: wall, CPU, peak memory";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        string scratch = Directory.CreateTempSubdirectory("derby-startup-").FullName;
        try
        {
            var figures = new List<(string, string)>();
            // Decides whether the window mode runs at all, and is passed on to its child
            // processes; headless ones get null instead.
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            string? published = ChildProcess.PublishedGame();
            var (dotnet, dll) = ChildProcess.JitGame();
            var builds = new List<(string Name, string File, string[] Args)> { ("jit", dotnet, dll) };
            if (published != null) builds.Add(("published", published, []));
            else Console.WriteLine("no published build (dotnet publish src/Desktop -c Release -r linux-x64): its rows are left out");
            if (display == null) Console.WriteLine("no DISPLAY: the windowed rows are left out (run under xvfb-run)");
            Console.WriteLine($"median (min) of {Runs} runs after {WarmupRuns} warm-up run, the builds in turn; data folder in {scratch}");
            string loadBefore = WindowBench.LoadAverage();

            foreach (var mode in new[] { "headless", "window" })
            {
                if (mode == "window" && display == null) continue;
                var samples = builds.ToDictionary(b => b.Name, _ => new List<ChildProcess.Measured>());
                // Counting from 0 with 1 warm-up and 7 measured runs, run goes from 0 to 7 and run
                // 0 is launched but not kept. The builds alternate within each run, so that a
                // change in the machine's load falls on both and not on one.
                for (int run = 0; run < WarmupRuns + Runs; run++)
                    foreach (var build in builds)
                    {
                        var m = ChildProcess.Run(build.File, [.. build.Args, .. ModeArgs(mode, scratch)], mode == "window" ? display : null);
                        // A failed start ends the whole benchmark, even in the warm-up: a process
                        // that quit early would pass for a quick one.
                        if (m.ExitCode != 0) throw new InvalidOperationException($"{build.Name} {mode} start failed with exit code {m.ExitCode}");
                        if (run >= WarmupRuns) samples[build.Name].Add(m);
                    }
                foreach (var build in builds)
                {
                    var s = samples[build.Name];
                    double wall = Median(s, m => m.WallSeconds), cpu = Median(s, m => m.CpuSeconds), peak = Median(s, m => m.PeakMb);
                    Console.WriteLine($"  {mode,-8} {build.Name,-9} wall {BenchMath.F(wall)} s ({BenchMath.F(s.Min(m => m.WallSeconds))}), " +
                                      $"cpu {BenchMath.F(cpu)} s ({BenchMath.F(s.Min(m => m.CpuSeconds))}), peak {peak:0} MB");
                    // Gives keys such as headless_jit_wall_s; a build or mode that was left out
                    // adds no key, so readers of the figures must allow for missing ones.
                    string key = $"{mode}_{build.Name}";
                    figures.Add(($"{key}_wall_s", BenchMath.F(wall)));
                    figures.Add(($"{key}_cpu_s", BenchMath.F(cpu)));
                    figures.Add(($"{key}_peak_mb", peak.ToString("0")));
                }
            }
            // The machine may be shared: figures taken under load are slower, and say so.
            string loadAfter = WindowBench.LoadAverage();
            Console.WriteLine($"load average {loadBefore} -> {loadAfter}");
            figures.Add(("load_before", loadBefore));
            figures.Add(("load_after", loadAfter));
            return figures;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// The window mode's picture goes into the scratch folder too, so it is deleted with the rest.
    /// </summary>
    private static string[] ModeArgs(string mode, string scratch) => mode == "headless"
        ? ["--headless", "--frames", "1", "--data-dir", scratch]
        : ["--screenshot", Path.Combine(scratch, "first-frame.png"), "--frames", "1", "--data-dir", scratch];

    /// <summary>
    /// The middle sample, so that one slow start among the 7 does not pull the figure as it would a
    /// mean.
    /// </summary>
    private static double Median(List<ChildProcess.Measured> samples, Func<ChildProcess.Measured, double> figure) =>
        BenchMath.Percentile([.. samples.Select(figure)], 0.5);
}
