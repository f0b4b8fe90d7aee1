/*
 * Pairs every course with every seed, runs each pair through RunRace and groups the parsed results
 * by course. The parallel workers share only the results array and each writes its own slot, so no
 * lock is needed. Each course gets a table row in the test output, and its shortfalls go into a
 * list that is asserted once at the end, so a single run reports on all courses.
 */
using System.Diagnostics;
using System.Globalization;
using Derby.Content.Courses;
using Xunit.Abstractions;

namespace Derby.Desktop.Tests;

/// <summary>
/// Ten seeded races on every shipped course, the pilot riding against both AI riders: each course must be
/// fair (flips land upright), close (the field arrives together) and worth riding (coins are taken).
/// The races run as headless games side by side, since one game owns its process.
/// </summary>
public sealed class CourseSweepTests(ITestOutputHelper output)
{
    private const int Seeds = 10;
    /// <summary>
    /// Measured over the flip attempts of all of a course's races together, not race by race.
    /// </summary>
    private const double UprightShare = 0.9;
    /// <summary>
    /// The number of races, out of Seeds, in which the whole field must finish less than
    /// CloseSpread seconds apart.
    /// </summary>
    private const int CloseSeeds = 8;
    private const float CloseSpread = 10f;
    /// <summary>
    /// Must match the number of AI riders in a race, since Finished compares it for equality.
    /// </summary>
    private const int AiRiders = 2;

    /// <summary>One race's result line, read back by its keys.</summary>
    private sealed record Race(int Level, IReadOnlyDictionary<string, string> Fields)
    {
        /// <summary>
        /// A key missing from the result line throws, so renaming one in the game's output fails
        /// the test.
        /// </summary>
        public int Int(string key) => int.Parse(Fields[key], CultureInfo.InvariantCulture);
        public float Float(string key) => float.Parse(Fields[key], CultureInfo.InvariantCulture);
        public string Outcome => Fields["outcome"];
        /// <summary>
        /// Needs both the player's outcome and all AI riders; a race that falls short never counts
        /// as close, whatever its spread.
        /// </summary>
        public bool Finished => Outcome != "none" && Int("ai_finished") == AiRiders;
    }

    [Fact]
    public void Every_course_is_finished_by_the_whole_field_its_flips_land_upright_the_field_arrives_close_and_coins_are_taken()
    {
        var clock = Stopwatch.StartNew();
        // Levels count from 0 and seeds from 1.
        var runs = (from level in Enumerable.Range(0, LevelFiles.Count)
                    from seed in Enumerable.Range(1, Seeds)
                    select (level, seed)).ToArray();
        var races = new Race[runs.Length];
        // Half the processors, but at least 1 and at most 8: 1 processor gives 1, 4 give 2 and 32
        // give 8.
        int parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel },
                     i => races[i] = RunRace(runs[i].level, runs[i].seed));
        output.WriteLine($"{runs.Length} races in {clock.Elapsed.TotalSeconds:0.0} s, {parallel} at a time");

        var faults = new List<string>();
        output.WriteLine("| course | upright landings / flip attempts | player crashes | won | field within 10 s | coins |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var course in races.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            int attempts = course.Sum(r => r.Int("flip_attempts"));
            int upright = course.Sum(r => r.Int("upright_landings"));
            int crashes = course.Sum(r => r.Int("crashes"));
            int won = course.Count(r => r.Outcome == "won");
            int close = course.Count(r => r.Finished && r.Float("spread") < CloseSpread);
            int unfinished = course.Count(r => !r.Finished);
            int fewestCoins = course.Min(r => r.Int("coins"));
            output.WriteLine($"| {course.Key:00} | {upright}/{attempts} ({Percent(upright, attempts)} %) | {crashes} | {won}/{Seeds} | " +
                             $"{close}/{Seeds} | {course.Min(r => r.Int("coins"))} to {course.Max(r => r.Int("coins"))} |");
            if (unfinished > 0) faults.Add($"course {course.Key:00}: the field did not finish {unfinished} of {Seeds} races");
            // With 40 attempts, 36 upright landings pass and 35 do not. With no attempts there is
            // no fault, as 0 is not below 0.
            if (upright < UprightShare * attempts) faults.Add($"course {course.Key:00}: only {upright} of {attempts} flip attempts landed upright");
            if (close < CloseSeeds) faults.Add($"course {course.Key:00}: the field arrived within {CloseSpread} s in only {close} of {Seeds} races");
            // The minimum is used, so one race without a coin is enough for a fault.
            if (fewestCoins == 0) faults.Add($"course {course.Key:00}: the player took no coin in some race");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Race RunRace(int level, int seed)
    {
        // A folder for each race keeps games that run at the same time out of each other's files.
        string folder = Directory.CreateTempSubdirectory("derby-sweep-").FullName;
        try
        {
            var result = GameProcess.Run(null, "--headless", "--autoplay", "--level", Text(level), "--seed", Text(seed), "--data-dir", folder);
            // A failure here ends the sweep through Parallel.For, before the table is written.
            Assert.True(result.ExitCode == 0, $"level {level} seed {seed} exited with {result.ExitCode}: {result.Stderr}");
            // Single throws unless there is exactly one result line.
            string line = result.Stdout.Split('\n').Single(l => l.StartsWith("race: ", StringComparison.Ordinal));
            // "outcome=won coins=12" becomes two entries. Splitting into at most two parts keeps
            // any further "=" in the value, and a repeated key throws.
            var fields = line["race: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(kv => kv.Split('=', 2))
                .ToDictionary(kv => kv[0], kv => kv[1]);
            return new Race(level, fields);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The 100.0 makes the division floating-point: 19 of 20 gives "95". A whole of 0 gives "-".
    /// </summary>
    private static string Percent(int part, int whole) => whole == 0 ? "-" : (100.0 * part / whole).ToString("0", CultureInfo.InvariantCulture);
}
