/*
 * Writes a course to a JSON file, runs the game on it with --check-course and compares the exit
 * code and standard output. Both tests start from the same good course; the bad one is made by
 * replacing text in it.
 */
namespace Derby.Desktop.Tests;

/// <summary>--check-course: a line for each problem and exit 1, or one summary line and exit 0.</summary>
public sealed class CourseCheckCommandTests : IDisposable
{
    /// <summary>
    /// Messages count pieces from 0, so the first slope is piece 1 and the gap is piece 3. The
    /// spelling and spacing matter, because the bad course is made by matching this text.
    /// </summary>
    private const string Good = """
        {"version": 1, "name": "Mine", "theme": "forest", "pieces": [
          {"type": "start", "length": 45},
          {"type": "slope", "length": 300, "angle": 10},
          {"type": "kicker", "size": "medium"},
          {"type": "gap", "air": 2.2},
          {"type": "slope", "length": 200, "angle": 12},
          {"type": "finale", "length": 140, "angle": 6},
          {"type": "finalJump", "size": "medium"}
        ]}
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("derby-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GameProcess.Result Check(string json)
    {
        // The name matters: the expected lines begin with it, without its folder.
        string path = Path.Combine(folder, "mine.json");
        File.WriteAllText(path, json);
        return GameProcess.Run(null, "--check-course", path);
    }

    [Fact]
    public void A_good_course_gets_one_summary_line_and_exit_0()
    {
        var result = Check(Good);

        Assert.Equal(0, result.ExitCode);
        string line = Assert.Single(result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("mine.json: a good course: 'Mine', theme forest, 7 pieces", line);
    }

    [Fact]
    public void A_bad_course_gets_a_line_for_each_problem_naming_its_piece_and_field_and_exit_1()
    {
        // Each text occurs once in the course. Replace changes nothing when its text is missing,
        // so keep these in step with Good.
        var result = Check(Good.Replace("\"angle\": 10", "\"angle\": 90").Replace("\"air\": 2.2", "\"air\": 40"));

        Assert.Equal(1, result.ExitCode);
        // Both problems must come from one run, in piece order, so the check may not stop at the
        // first.
        Assert.Equal(
            ["mine.json: piece 1 (slope): field 'angle' is 90; it must lie between -20 and 45.",
             "mine.json: piece 3 (gap): field 'air' is 40; it must lie between 0.5 and 5."],
            result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", result.Stderr);
    }
}
