using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Host.Rendering;

namespace Derby.Bench;

/// <summary>
/// Whole headless races of every course, the pilot riding, three riders: race seconds per wall second
/// (the result line's race_time / wall_time), CPU seconds and managed bytes per frame, in this
/// process; then, where the game has been published, the same races in the published executable,
/// five a process with --races, as a player's machine would run them. A race's whole cost (the course
/// built, then raced) is also given for the first race of a process and for the later ones, which
/// reuse what an unchanged course already built.
/// </summary>
public sealed partial class RaceBenchmark : IBenchmark
{
    private const int Races = 5;

    public string Name => "race";
    public string Description => "whole headless races of every course: race seconds per wall second, CPU seconds, bytes per frame";

    public IReadOnlyList<(string Key, string Value)> Run(string[] args)
    {
        var figures = new List<(string, string)>();
        Console.WriteLine($"{LevelFiles.Count} courses, {Races} races each (seeds 1-{Races}), median; in this process (JIT):");
        var inProcess = new List<double>();
        var process = Process.GetCurrentProcess();
        // As the headless game rides them: nothing is drawn.
        Viewing.Unseen = true;
        for (int level = 0; level < LevelFiles.Count; level++)
        {
            var ratios = new List<double>();
            var cpu = new List<double>();
            var whole = new List<double>();
            long bytes = 0, frames = 0;
            for (int seed = 1; seed <= Races; seed++)
            {
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                var result = RaceRunner.Run(level, seed);
                whole.Add(clock.Elapsed.TotalSeconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += result.Frames;
                process.Refresh();
                cpu.Add((process.TotalProcessorTime - cpuBefore).TotalSeconds);
                ratios.Add(result.RaceTime / result.WallTime);
            }
            double ratio = BenchMath.Percentile(ratios, 0.5);
            inProcess.Add(ratio);
            double later = BenchMath.Percentile(whole.Skip(1).ToList(), 0.5);
            Console.WriteLine($"  course {level:00}: {ratio:0}x (min {ratios.Min():0}x), cpu {BenchMath.F(BenchMath.Percentile(cpu, 0.5))} s a race " +
                              $"(course built and raced), {bytes / (double)frames:0} managed bytes a frame; built and raced: " +
                              $"first {BenchMath.F(whole[0])} s, later {BenchMath.F(later)} s");
            figures.Add(($"jit_{level:00}_later_race_s", BenchMath.F(later)));
            figures.Add(($"jit_{level:00}_x", ratio.ToString("0")));
            figures.Add(($"jit_{level:00}_bytes_per_frame", (bytes / (double)frames).ToString("0")));
        }
        Viewing.Unseen = false;
        figures.Insert(0, ("jit_min_x", inProcess.Min().ToString("0")));

        if (ChildProcess.PublishedGame() is not { } published)
        {
            Console.WriteLine("no published build (dotnet publish src/Desktop -c Release -r linux-x64): its rows are left out");
            return figures;
        }
        Console.WriteLine($"published, one process per course with --races {Races}:");
        string scratch = Directory.CreateTempSubdirectory("derby-race-").FullName;
        var outside = new List<double>();
        try
        {
            for (int level = 0; level < LevelFiles.Count; level++)
            {
                var one = ChildProcess.Run(published, ["--headless", "--autoplay", "--level", $"{level}", "--races", "1", "--seed", "1", "--data-dir", scratch]);
                var m = ChildProcess.Run(published, ["--headless", "--autoplay", "--level", $"{level}", "--races", $"{Races}", "--seed", "1", "--data-dir", scratch]);
                var ratios = ResultLine().Matches(m.Stdout)
                    .Select(r => double.Parse(r.Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(r.Groups[2].Value, CultureInfo.InvariantCulture))
                    .ToList();
                if (one.ExitCode != 0 || m.ExitCode != 0 || ratios.Count != Races)
                    throw new InvalidOperationException($"course {level}: the published game failed ({one.ExitCode}, {m.ExitCode})");
                double ratio = BenchMath.Percentile(ratios, 0.5);
                outside.Add(ratio);
                // The process of one race against the one of five: what each race after the first adds.
                double later = (m.WallSeconds - one.WallSeconds) / (Races - 1);
                Console.WriteLine($"  course {level:00}: {ratio:0}x (min {ratios.Min():0}x), process {BenchMath.F(m.WallSeconds)} s wall, " +
                                  $"{BenchMath.F(m.CpuSeconds)} s cpu, {m.PeakMb:0} MB peak for {Races} races; a process of one race " +
                                  $"{BenchMath.F(one.WallSeconds)} s, each later race {BenchMath.F(later)} s");
                figures.Add(($"published_{level:00}_later_race_s", BenchMath.F(later)));
                figures.Add(($"published_{level:00}_x", ratio.ToString("0")));
                figures.Add(($"published_{level:00}_cpu_s", BenchMath.F(m.CpuSeconds)));
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        figures.Insert(1, ("published_min_x", outside.Min().ToString("0")));
        return figures;
    }

    [GeneratedRegex(@"race_time=(\S+) wall_time=(\S+)")]
    private static partial Regex ResultLine();
}
