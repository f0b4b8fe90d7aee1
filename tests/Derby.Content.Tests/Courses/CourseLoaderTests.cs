/*
 * Checks the words CourseLoader.Parse refuses a bad course with. One small valid course is parsed
 * as it stands, then spoiled by one text replacement per row, and the CourseFormatException must
 * name the file, the piece and the field on one line. A second group of inputs holds no course at
 * all and must still be refused under the file's name.
 */
using Derby.Content.Courses;

namespace Derby.Content.Tests.Courses;

public sealed class CourseLoaderTests
{
    /// <summary>
    /// Only a label for the messages, since Parse is given the text itself. Within this class the
    /// name hides System.IO.File.
    /// </summary>
    private const string File = "Levels/99-test.json";

    /// <summary>A small valid course; each bad case below replaces one piece of text in it.</summary>
    private const string Good = """
        {
          "version": 1,
          "name": "Test",
          "pieces": [
            {"type": "start", "length": 30},
            {"type": "slope", "length": 60, "angle": 10},
            {"type": "kicker", "size": "small"},
            {"type": "gap", "air": 1.5},
            {"type": "water", "length": 20},
            {"type": "finalJump", "size": "medium"}
          ]
        }
        """;

    [Fact]
    public void The_small_course_the_bad_cases_start_from_is_good()
    {
        var course = CourseLoader.Parse(Good, File);
        Assert.Equal(6, course.pieces.Count);
    }

    /// <summary>
    /// Pieces are numbered from 0 as they stand after the replacement: with the kicker taken out,
    /// the gap moves from 3 to 2 and the message must say piece 2. The row that matches a line
    /// break needs this source saved with LF line ends, because a raw string keeps the ends it is
    /// saved with.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"slope\"", "\"type\": \"ramp\"", "piece 1 (ramp)", "'type'")]
    [InlineData("\"length\": 60, \"angle\": 10", "\"length\": 60", "piece 1 (slope)", "'angle' is missing")]
    [InlineData("\"angle\": 10", "\"angle\": 60", "piece 1 (slope)", "'angle' is 60")]
    [InlineData("\"length\": 20}", "\"length\": 20, \"angle\": 5}", "piece 4 (water)", "'angle' does not apply")]
    [InlineData("{\"type\": \"kicker\", \"size\": \"small\"},", "", "piece 2 (gap)", "kicker")]
    [InlineData("\"size\": \"small\"", "\"size\": \"tiny\"", "piece 2 (kicker)", "'size'")]
    [InlineData("\"length\": 20}", "\"lenght\": 20}", "piece 4", "field 'lenght': is not a field")]
    [InlineData("\"length\": 60,", "\"length\": \"long\",", "piece 1", "field 'length': must be a number")]
    [InlineData("\"size\": \"small\"", "\"size\": 3", "piece 2", "field 'size': must be a text")]
    [InlineData("\"version\": 1", "\"version\": 1.5", "", "field 'version': must be a whole number")]
    [InlineData("\"version\": 1", "\"version\": 2", "", "'version'")]
    [InlineData("\"version\": 1,", "", "", "'version'")]
    [InlineData("\"pieces\": [", "\"pieces\": [{\"type\": \"waypoint\"},", "piece 0", "start")]
    [InlineData("{\"type\": \"finalJump\", \"size\": \"medium\"}", "{\"type\": \"finalJump\", \"size\": \"medium\"}, {\"type\": \"waypoint\"}", "piece 5 (finalJump)", "last")]
    [InlineData("{\n  \"version\"", "{{\n  \"version\"", "", "")]
    [InlineData(Good, "{\"version\": 1, \"name\": \"Test\", \"pieces\": null}", "", "'pieces'")]
    [InlineData("\"pieces\": [", "\"pieces\": [null,", "piece 0", "")]
    [InlineData("\"type\": \"water\"", "\"type\": null", "piece 4", "'type'")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"palette\": null,", "", "'palette'")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"palette\": [\"#102030\", null],", "palette[1]", "colour")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"theme\": \"moon\",", "", "'theme'")]
    public void A_bad_level_file_is_refused_with_one_line_naming_the_file_the_piece_and_the_field(
        string good, string bad, string piece, string field)
    {
        // Replace leaves the text alone when it finds no match, so a row out of step with Good
        // would test the valid course. This check reports the stale row instead.
        Assert.Contains(good, Good);
        string json = Good.Replace(good, bad);

        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Parse(json, File));

        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(piece, e.Message);
        Assert.Contains(field, e.Message);
        // The message is for a course's author, so neither a multi-line parser report nor a .NET
        // type name may show through.
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain("System.", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("this is not a level")]
    public void A_file_that_holds_no_course_is_refused_with_its_name(string json)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseLoader.Parse(json, File));
        Assert.StartsWith(File + ": ", e.Message);
        // The program's own type names must not reach the author either.
        Assert.DoesNotContain("Derby.", e.Message);
    }
}
