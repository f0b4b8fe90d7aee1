/*
 * Feeds race files to CourseLoader and checks that it takes a good one and refuses bad ones with a
 * CourseFormatException whose Problems tell a player what to mend. Most tests start from the text
 * in Good, change it with string replacements and hand the result to Load, so no disk is involved.
 * The last test writes to a temporary folder instead, because LoadFile's own checks on paths come
 * into play there. Expected messages are matched by fragments, except for the piece limit, so
 * rewording a loader message can break tests here.
 */
using Derby.Content.Courses;

namespace Derby.Content.Tests.Courses;

/// <summary>Race files a player might write, good and bad: every problem is named with its piece and field.</summary>
public sealed class CourseCheckTests
{
    /// <summary>
    /// Only a label handed to Load beside the text, expected again at the front of each problem.
    /// Inside this class the name hides System.IO.File, which is why the disk test spells that type
    /// out in full.
    /// </summary>
    private const string File = "my-course.json";

    /// <summary>A short race; each bad case below replaces one piece of text in it.</summary>
    private const string Good = """
        {
          "version": 1,
          "name": "Mine",
          "theme": "forest",
          "pieces": [
            {"type": "start", "length": 30},
            {"type": "slope", "length": 300, "angle": 10},
            {"type": "kicker", "size": "small"},
            {"type": "gap", "air": 1.5},
            {"type": "slope", "length": 200, "angle": 12},
            {"type": "finale", "length": 120, "angle": 6},
            {"type": "finalJump", "size": "medium"}
          ]
        }
        """;

    /// <summary>
    /// The baseline for the other cases: if Good itself had a fault, a refusal further down could
    /// come from that fault instead of the one put in.
    /// </summary>
    [Fact]
    public void The_race_the_bad_cases_start_from_is_good()
    {
        var course = CourseLoader.Load(Good, File);
        Assert.Equal(7, course.pieces.Count);
    }

    /// <summary>
    /// Each row gives the text to find in Good, its replacement, and two fragments that one problem
    /// must hold. Pieces count from 0, after the replacement: a log added behind the second slope
    /// (piece 4) is piece 5, and a split put in place of the kicker and gap is piece 2. A value
    /// that reads but breaks a rule is reported with the type, as in "piece 1 (slope)"; one of the
    /// wrong JSON kind is reported as "piece 1, field 'length'". So 1E+30 reads and fails the
    /// range, while 1e400 is expected only as "piece 0".
    /// </summary>
    [Theory]
    [InlineData("\"length\": 300, \"angle\": 10", "\"length\": 300, \"angle\": 90", "piece 1 (slope)", "'angle' is 90; it must lie between")]
    [InlineData("\"length\": 300, \"angle\": 10", "\"length\": 3, \"angle\": 10", "piece 1 (slope)", "'length' is 3")]
    [InlineData("\"air\": 1.5", "\"air\": 9", "piece 3 (gap)", "'air' is 9")]
    [InlineData("\"length\": 120, \"angle\": 6", "\"length\": 120, \"angle\": -5", "piece 5 (finale)", "'angle' is -5")]
    [InlineData("\"length\": 30}", "\"length\": 1E+30}", "piece 0 (start)", "'length' is 1E+30")]
    [InlineData("\"length\": 30}", "\"length\": 1e400}", "piece 0", "field 'length'")]
    [InlineData("\"size\": \"small\"", "\"size\": \"giant\"", "piece 2 (kicker)", "field 'size': 'giant'")]
    [InlineData("\"type\": \"kicker\"", "\"type\": \"loop\"", "piece 2 (loop)", "unknown piece type")]
    [InlineData("{\"type\": \"finale\", \"length\": 120, \"angle\": 6},", "", "field 'pieces'", "needs a 'finale'")]
    [InlineData("{\"type\": \"finale\", \"length\": 120, \"angle\": 6},", "{\"type\": \"finale\", \"length\": 120, \"angle\": 6}, {\"type\": \"finale\", \"length\": 60, \"angle\": 6},", "piece 6 (finale)", "one finale")]
    [InlineData("{\"type\": \"finalJump\", \"size\": \"medium\"}", "{\"type\": \"finalJump\", \"size\": \"medium\"}, {\"type\": \"finalJump\", \"size\": \"big\"}", "piece 7 (finalJump)", "one final jump")]
    [InlineData(",\n    {\"type\": \"finalJump\", \"size\": \"medium\"}", "", "piece 5 (finale)", "ends with a 'finalJump'")]
    [InlineData("{\"type\": \"slope\", \"length\": 300, \"angle\": 10},\n    {\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},\n    {\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 100, \"angle\": 10},", "field 'pieces'", "it must run between 400 and 6000")]
    [InlineData("\"length\": 300, \"angle\": 10", "\"length\": 1000, \"angle\": 10}, {\"type\": \"slope\", \"length\": 1000, \"angle\": 10}, {\"type\": \"slope\", \"length\": 1000, \"angle\": 10}, {\"type\": \"slope\", \"length\": 1000, \"angle\": 10}, {\"type\": \"slope\", \"length\": 1000, \"angle\": 10}, {\"type\": \"slope\", \"length\": 1000, \"angle\": 10", "field 'pieces'", "it must run between 400 and 6000")]
    [InlineData("\"length\": 300,", "\"length\": \"far\",", "piece 1, field 'length'", "must be a number")]
    [InlineData("\"name\": \"Mine\"", "\"name\": 7", "field 'name'", "must be a text")]
    [InlineData("\"pieces\": [", "\"pieces\": {", "field 'pieces'", "must be a list")]
    [InlineData("\"type\": \"gap\", \"air\": 1.5", "\"type\": \"gap\", \"air\": true", "piece 3, field 'air'", "must be a number")]
    [InlineData("{\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"coins\", \"count\": 99999999999},", "piece 3, field 'count'", "must be a whole number")]
    [InlineData("{\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"coins\", \"count\": 400},", "piece 3 (coins)", "'count' is 400")]
    [InlineData("\"theme\": \"forest\"", "\"theme\": \"space\"", "field 'theme'", "not one of meadow")]
    [InlineData("{\"type\": \"slope\", \"length\": 300, \"angle\": 10},", "{\"type\": \"slope\", \"length\": 300, \"angle\": 0}, {\"type\": \"slope\", \"length\": 60, \"angle\": 15},", "piece 3 (kicker)", "fly off the bend into piece 2 (slope)")]
    [InlineData("{\"type\": \"kicker\"", "{\"type\": \"waypoint\"}, {\"type\": \"kicker\"", "piece 2 (waypoint)", "needs 60 to reach its speed")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"swingingLog\", \"length\": 14, \"period\": 40},", "piece 5 (swingingLog)", "'period' is 40; it must lie between 3 and 10")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"swingingLog\", \"length\": 14, \"period\": 4, \"phase\": 1.5},", "piece 5 (swingingLog)", "'phase' is 1.5; it must lie between 0 and 1")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"swingingLog\", \"length\": 2, \"period\": 4},", "piece 5 (swingingLog)", "'length' is 2; it must lie between 10 and 24")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"swingingLog\", \"length\": 14},", "piece 5 (swingingLog)", "'period' is missing")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"swingingLog\", \"length\": 14, \"period\": \"slow\"},", "piece 5, field 'period'", "must be a number")]
    [InlineData("\"length\": 300, \"angle\": 10", "\"length\": 300, \"angle\": 10, \"phase\": 0.5", "piece 1 (slope)", "'phase' does not apply")]
    [InlineData("{\"type\": \"slope\", \"length\": 200, \"angle\": 12},", "{\"type\": \"slope\", \"length\": 200, \"angle\": 12}, {\"type\": \"tunnel\", \"length\": 100, \"height\": 4},", "piece 5 (tunnel)", "'height' is 4; it must lie between 8 and 30")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"height\": 30, \"length\": 40},", "piece 2 (split)", "'height' is 30; it must lie between 7 and 16")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"height\": 9, \"length\": 500},", "piece 2 (split)", "'length' is 500")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"height\": 9, \"length\": 40}, {\"type\": \"split\", \"size\": \"small\", \"height\": 9, \"length\": 40},", "piece 3 (split)", "it starts 0 units after the split before it rejoins; give it at least 16")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"height\": 9, \"length\": 40},", "piece 2 (split)", "field 'size' is missing")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"length\": 40},", "piece 2 (split)", "field 'height' is missing")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"height\": 9, \"length\": 40, \"air\": 1.2},", "piece 2 (split)", "field 'air' does not apply")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"split\", \"size\": \"small\", \"height\": 16, \"length\": 40},", "piece 2 (split)", "short of the deck; give it a lower 'height'")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},\n    {\"type\": \"gap\", \"air\": 1.5},", "{\"type\": \"slope\", \"length\": 60, \"angle\": 25}, {\"type\": \"split\", \"size\": \"medium\", \"height\": 7, \"length\": 40},", "piece 3 (split)", "a split's jump lasts at most 3 s")]
    public void A_bad_race_file_is_refused_with_the_piece_and_the_field_of_its_problem(string good, string bad, string piece, string field)
    {
        // Catches a row whose text no longer occurs in Good; Replace would then change nothing and
        // the good race would load. Rows that span lines need "\n" and four spaces, so they depend
        // on Good's indentation and on this source being saved with LF line ends.
        Assert.Contains(good, Good);
        // Replace changes every match, so the text must occur once. That is why the start piece is
        // matched as "length": 30} with its brace: without it, the 300 of the first slope would
        // match too.
        string json = Good.Replace(good, bad);

        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Load(json, File));

        // Assert.All passes on an empty list; the Contains check below is what demands at least
        // one problem.
        Assert.All(e.Problems, p => Assert.StartsWith(File + ": ", p));
        Assert.All(e.Problems, p => Assert.DoesNotContain('\n', p));
        // Both fragments must sit in the same problem, so a right piece in one message and a right
        // field in another don't pass. Further problems are allowed.
        Assert.Contains(e.Problems, p => p.Contains(piece, StringComparison.Ordinal) && p.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        // Three faults go in: an angle out of range, an unknown size and no finale. The first two
        // belong to single pieces and must be reported together; the third breaks a rule about the
        // whole race and is left out of the count below.
        string json = Good.Replace("\"angle\": 10", "\"angle\": 90").Replace("\"size\": \"small\"", "\"size\": \"giant\"")
                          .Replace("{\"type\": \"finale\", \"length\": 120, \"angle\": 6},", "");

        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Load(json, File));

        Assert.Contains(e.Problems, p => p.Contains("piece 1 (slope)", StringComparison.Ordinal));
        Assert.Contains(e.Problems, p => p.Contains("piece 2 (kicker)", StringComparison.Ordinal));
        Assert.Equal(2, e.Problems.Count); // a piece fault stops the race rules, which need a course that builds
    }

    [Fact]
    public void A_course_of_more_pieces_than_any_race_needs_is_refused_before_it_is_built()
    {
        // Each slope ends with a comma, so the run can go straight before the kicker and the list
        // stays valid JSON: 7 + 1000 = 1007 pieces.
        string slopes = string.Concat(Enumerable.Repeat("{\"type\": \"slope\", \"length\": 5, \"angle\": 1},", 1000));
        string json = Good.Replace("{\"type\": \"kicker\"", slopes + "{\"type\": \"kicker\"");

        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Load(json, File));

        // Single also proves that no other problem is reported beside the count. The limit comes
        // from MaxPieces, so the test follows a change to it, as long as it stays below 1007.
        Assert.Equal($"{File}: field 'pieces': holds 1007 pieces; a course has at most {CourseLoader.MaxPieces}.", Assert.Single(e.Problems));
    }

    [Fact]
    public void A_course_file_that_is_not_an_ordinary_file_or_is_too_large_is_refused_without_reading_it()
    {
        string folder = Directory.CreateTempSubdirectory("derby-course-").FullName;
        try
        {
            string large = Path.Combine(folder, "large.json");
            // Spaces after the closing brace are valid JSON, so only the size is wrong: the file
            // exceeds the limit by exactly the length of Good.
            System.IO.File.WriteAllText(large, Good + new string(' ', CourseLoader.MaxFileBytes));
            string link = Path.Combine(folder, "device.json");
            // /dev/zero yields bytes without end, so a loader that tried to read it all would not
            // return. The test needs a system that has this device and lets the user create links.
            System.IO.File.CreateSymbolicLink(link, "/dev/zero");

            Assert.Contains("large.json is ", Assert.Throws<CourseFormatException>(() => CourseLoader.LoadFile(large)).Message);
            Assert.Contains("device.json is a device, not a file", Assert.Throws<CourseFormatException>(() => CourseLoader.LoadFile(link)).Message);
            Assert.Contains("is a folder", Assert.Throws<CourseFormatException>(() => CourseLoader.LoadFile(folder)).Message);
            // Throws wants this exact exception type, so a missing file must not surface as a
            // FileNotFoundException.
            Assert.Contains("no such file", Assert.Throws<CourseFormatException>(() => CourseLoader.LoadFile(Path.Combine(folder, "gone.json"))).Message);
        }
        finally
        {
            // Runs even when an assertion fails. The recursive delete removes the link itself, not
            // the device it points to.
            Directory.Delete(folder, recursive: true);
        }
    }
}
