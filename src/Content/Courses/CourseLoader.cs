using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Derby.Content.Courses;

/// <summary>Reads and checks level files; a mistake is refused with the file, the piece and the field named.</summary>
public static partial class CourseLoader
{
    public const int Version = 1;

    /// <summary>Parses and validates one course; <paramref name="file"/> names it in messages.</summary>
    public static CourseDescription Parse(string json, string file)
    {
        CourseDescription? course;
        try
        {
            course = JsonSerializer.Deserialize(json, CourseJson.Default.CourseDescription);
        }
        catch (JsonException e)
        {
            throw new CourseFormatException($"{file}: {Where(e.Path)}: {Explain(e)}");
        }
        if (course == null) throw new CourseFormatException($"{file}: the file holds no course.");
        Validate(course, file);
        return course;
    }

    private static void Validate(CourseDescription c, string file)
    {
        [DoesNotReturn]
        void Fail(string where, string what) => throw new CourseFormatException($"{file}: {where}: {what}");

        if (c.version != Version) Fail("field 'version'", $"must be {Version}, not {c.version}.");
        if (string.IsNullOrWhiteSpace(c.name)) Fail("field 'name'", "is missing.");
        if (!(c.width is >= 20f and <= 200f)) Fail("field 'width'", "must lie between 20 and 200.");
        // A JSON null gets past the reader into any list or text; it is refused here, not met later.
        if (c.palette == null) Fail("field 'palette'", "must be a list of #rrggbb colours.");
        for (int i = 0; i < c.palette.Count; i++)
            if (!CourseColors.TryParse(c.palette[i], out _)) Fail($"palette[{i}]", $"'{c.palette[i]}' is not a #rrggbb colour.");
        if (c.theme == null || !CourseThemes.All.Contains(c.theme))
            Fail("field 'theme'", $"'{c.theme}' is not one of {string.Join(", ", CourseThemes.All)}.");
        if (c.pieces == null || c.pieces.Count == 0) Fail("field 'pieces'", "is empty.");

        for (int i = 0; i < c.pieces.Count; i++)
        {
            var p = c.pieces[i];
            if (p == null) Fail($"piece {i}", "is null; a piece is an object with a 'type'.");
            if (string.IsNullOrEmpty(p.type)) Fail($"piece {i} (no type)", "field 'type' is missing.");
            if (i == 0 && p.type != PieceTypes.Start) Fail("piece 0", "the first piece must be a 'start'.");
            string where = $"piece {i} ({p.type})";
            if (!PieceTypes.Rules.TryGetValue(p.type, out var rule))
                Fail(where, $"field 'type': unknown piece type; expected one of {string.Join(", ", PieceTypes.Rules.Keys)}.");
            if (i > 0 && p.type == PieceTypes.Start) Fail(where, "only the first piece may be a 'start'.");
            Check(where, "length", p.length, rule.Length, Fail);
            Check(where, "angle", p.angle, rule.Angle, Fail);
            Check(where, "height", p.height, rule.Height, Fail);
            Check(where, "drop", p.drop, rule.Drop, Fail);
            Check(where, "air", p.air, rule.Air, Fail);
            if (p.type == PieceTypes.Gap && (p.air == null) == (p.length == null))
                Fail(where, "a gap takes either 'air' (seconds of flight) or 'length', not both or neither.");
            if (rule.NeedsSize)
            {
                if (p.size == null) Fail(where, "field 'size' is missing.");
                else if (!KickerSizes.All.ContainsKey(p.size))
                    Fail(where, $"field 'size': '{p.size}' is not one of {string.Join(", ", KickerSizes.All.Keys)}.");
            }
            else if (p.size != null) Fail(where, "field 'size' does not apply to this piece.");
            if (p.kill != null && p.type != PieceTypes.Gap) Fail(where, "field 'kill' applies to gaps only.");
            if (p.type == PieceTypes.Coins)
            {
                if (p.count == null) Fail(where, "field 'count' is missing.");
                Check(where, "count", p.count, PieceTypes.CoinCount, Fail);
            }
            else if (p.count != null) Fail(where, "field 'count' applies to coins only.");
            if (p.type == PieceTypes.CameraZone)
            {
                if (p.camera == null) Fail(where, "field 'camera' is missing.");
                if (!PieceTypes.ZoneCameras.Contains(p.camera))
                    Fail(where, $"field 'camera': '{p.camera}' is not one of {string.Join(", ", PieceTypes.ZoneCameras)}.");
            }
            else if (p.camera != null) Fail(where, "field 'camera' applies to camera zones only.");
            if (p.type == PieceTypes.FinalJump && i != c.pieces.Count - 1)
                Fail(where, "the final jump must be the last piece.");
            if (p.type == PieceTypes.Gap && (i == 0 || c.pieces[i - 1].type != PieceTypes.Kicker))
                Fail(where, "a gap must follow a kicker.");
        }
    }

    private static void Check(string where, string field, float? value, PieceTypes.Range? range, Action<string, string> fail)
    {
        if (range == null)
        {
            if (value != null) fail(where, $"field '{field}' does not apply to this piece.");
            return;
        }
        if (value == null)
        {
            if (range.Value.Required) fail(where, $"field '{field}' is missing.");
            return;
        }
        float v = value.Value;
        if (!float.IsFinite(v) || v < range.Value.Min || v > range.Value.Max)
            fail(where, $"field '{field}' is {v.ToString(CultureInfo.InvariantCulture)}; it must lie between " +
                        $"{range.Value.Min.ToString(CultureInfo.InvariantCulture)} and {range.Value.Max.ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>Turns a JSON path such as $.pieces[3].length into words a level author reads.</summary>
    private static string Where(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "the document";
        var m = PiecePath().Match(path);
        if (m.Success)
            return m.Groups[2].Success ? $"piece {m.Groups[1].Value}, field '{m.Groups[2].Value}'" : $"piece {m.Groups[1].Value}";
        return $"field '{path.TrimStart('$', '.')}'";
    }

    /// <summary>The reader's complaint in a level author's words: a field that is not in the format, or the kind of value it takes.</summary>
    private static string Explain(JsonException e)
    {
        string message = FirstSentence(e.Message);
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a field of the level format.";
        var target = ConvertedTo().Match(message);
        return target.Success ? $"must be {KindOf(target.Groups[1].Value)}." : message;
    }

    private static string KindOf(string type) =>
        type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) ? "a list in [ ]"
        : type.Contains("System.Single", StringComparison.Ordinal) ? "a number"
        : type.Contains("System.Int32", StringComparison.Ordinal) ? "a whole number"
        : type.Contains("System.Boolean", StringComparison.Ordinal) ? "true or false"
        : type.Contains("System.String", StringComparison.Ordinal) ? "a text in quotes"
        : "an object in { }";

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex(@"^\$\.pieces\[(\d+)\](?:\.(\w+))?")]
    private static partial Regex PiecePath();

    [GeneratedRegex(@"could not be converted to (\S+?)\.?$")]
    private static partial Regex ConvertedTo();
}
