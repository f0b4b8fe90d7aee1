using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Derby.Content.Riders;
using Derby.Host.Platform;

namespace Derby.Content.Courses;

/// <summary>Reads and checks level files; a mistake is refused with the file, the piece and the field named.</summary>
public static partial class CourseLoader
{
    public const int Version = 1;

    /// <summary>The most pieces a course may have: far more than a long course needs, few enough to build at once.</summary>
    public const int MaxPieces = 200;
    /// <summary>The largest course file read: a course of the most pieces, written out generously.</summary>
    public const int MaxFileBytes = 64 * 1024;
    /// <summary>A race runs at least this far and at most this far from the start to the ranking line.</summary>
    public const float MinRaceLength = 400f;
    public const float MaxRaceLength = 6000f;
    /// <summary>
    /// A rider who comes back at a waypoint starts from rest: it needs this much ground before the next
    /// jump to reach the speed the jump is shaped for, or it falls short into the pit, and comes back to
    /// fall short again.
    /// </summary>
    public const float MinRunUp = 60f;
    /// <summary>The longest flight a split's gap may ask for: longer, and the deck lies out of sight when riders take off.</summary>
    public const float MaxSplitAir = 3f;
    /// <summary>A split starts at least this far after the last one rejoins: a rider leaves one split's lines before it chooses at the next.</summary>
    public const float MinSplitSpacing = Riders.SplitRiding.RejoinClear + Riders.SplitRiding.ChoiceLead;

    /// <summary>
    /// Parses and validates one course as a race: its pieces, and a finale and a final jump that end it
    /// within the race's length; <paramref name="file"/> names it in messages. Every problem found is
    /// reported, not only the first.
    /// </summary>
    public static CourseDescription Load(string json, string file)
    {
        var course = Parse(json, file);
        var problems = new List<string>();
        RaceRules(course, ProfileBuilder.Build(course), file, problems);
        if (problems.Count > 0) throw new CourseFormatException(problems);
        return course;
    }

    /// <summary>Reads a course file from disk as <see cref="Load"/> does: only an ordinary file, and only so large.</summary>
    public static CourseDescription LoadFile(string path) => LoadFile(path, out _);

    /// <param name="hash">SHA-256 of the bytes read, which name the course in a replay.</param>
    public static CourseDescription LoadFile(string path, out byte[] hash)
    {
        string name = Path.GetFileName(path);
        switch (BoundedFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            case BoundedFile.Outcome.Read:
                hash = System.Security.Cryptography.SHA256.HashData(bytes);
                return Load(System.Text.Encoding.UTF8.GetString(bytes), name);
            case BoundedFile.Outcome.Missing:
                throw new CourseFormatException($"{name}: there is no such file.");
            default:
                throw new CourseFormatException($"{name} {problem}.");
        }
    }

    /// <summary>
    /// Parses and validates one course's format and pieces (a test course may stop short of a race);
    /// <paramref name="file"/> names it in messages.
    /// </summary>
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
        var problems = new List<string>();
        Validate(course, file, problems);
        if (problems.Count > 0) throw new CourseFormatException(problems);
        return course;
    }

    private static void Validate(CourseDescription c, string file, List<string> problems)
    {
        void Fail(string where, string what) => problems.Add($"{file}: {where}: {what}");

        if (c.version != Version) Fail("field 'version'", $"must be {Version}, not {c.version}.");
        if (string.IsNullOrWhiteSpace(c.name)) Fail("field 'name'", "is missing.");
        if (!(c.width is >= 20f and <= 200f)) Fail("field 'width'", "must lie between 20 and 200.");
        // A JSON null gets past the reader into any list or text; it is refused here, not met later.
        if (c.palette == null) Fail("field 'palette'", "must be a list of #rrggbb colours.");
        else
            for (int i = 0; i < c.palette.Count; i++)
                if (!CourseColors.TryParse(c.palette[i], out _)) Fail($"palette[{i}]", $"'{c.palette[i]}' is not a #rrggbb colour.");
        if (c.theme == null || !CourseThemes.All.Contains(c.theme))
            Fail("field 'theme'", $"'{c.theme}' is not one of {string.Join(", ", CourseThemes.All)}.");
        if (c.pieces == null || c.pieces.Count == 0)
        {
            Fail("field 'pieces'", "is empty.");
            return;
        }
        if (c.pieces.Count > MaxPieces)
        {
            Fail("field 'pieces'", $"holds {c.pieces.Count} pieces; a course has at most {MaxPieces}.");
            return;
        }

        int finalJumps = 0;
        for (int i = 0; i < c.pieces.Count; i++)
        {
            var p = c.pieces[i];
            if (p == null)
            {
                Fail($"piece {i}", "is null; a piece is an object with a 'type'.");
                continue;
            }
            if (string.IsNullOrEmpty(p.type))
            {
                Fail($"piece {i} (no type)", "field 'type' is missing.");
                continue;
            }
            if (i == 0 && p.type != PieceTypes.Start) Fail("piece 0", "the first piece must be a 'start'.");
            string where = $"piece {i} ({p.type})";
            if (!PieceTypes.Rules.TryGetValue(p.type, out var rule))
            {
                Fail(where, $"field 'type': unknown piece type; expected one of {string.Join(", ", PieceTypes.Rules.Keys)}.");
                continue;
            }
            if (i > 0 && p.type == PieceTypes.Start) Fail(where, "only the first piece may be a 'start'.");
            Check(where, "length", p.length, rule.Length, Fail);
            Check(where, "angle", p.angle, rule.Angle, Fail);
            Check(where, "height", p.height, rule.Height, Fail);
            Check(where, "drop", p.drop, rule.Drop, Fail);
            Check(where, "air", p.air, rule.Air, Fail);
            Check(where, "period", p.period, rule.Period, Fail);
            Check(where, "phase", p.phase, rule.Phase, Fail);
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
            if (CountOf(p.type) is { } counts)
            {
                if (p.count == null) Fail(where, "field 'count' is missing.");
                Check(where, "count", p.count, counts, Fail);
            }
            else if (p.count != null) Fail(where, "field 'count' applies to coins and rollers only.");
            if (p.type == PieceTypes.CameraZone)
            {
                if (p.camera == null) Fail(where, "field 'camera' is missing.");
                else if (!PieceTypes.ZoneCameras.Contains(p.camera))
                    Fail(where, $"field 'camera': '{p.camera}' is not one of {string.Join(", ", PieceTypes.ZoneCameras)}.");
            }
            else if (p.camera != null) Fail(where, "field 'camera' applies to camera zones only.");
            if (p.type == PieceTypes.FinalJump && ++finalJumps > 1) Fail(where, "a course has one final jump; this is another.");
            else if (p.type == PieceTypes.FinalJump && i != c.pieces.Count - 1)
                Fail(where, "the final jump must be the last piece.");
            if (p.type == PieceTypes.Gap && (i == 0 || c.pieces[i - 1]?.type != PieceTypes.Kicker))
                Fail(where, "a gap must follow a kicker.");
        }
    }

    /// <summary>The index of the piece under z.</summary>
    private static int PieceAt(CourseProfile profile, float z)
    {
        int index = profile.PieceStarts.FindLastIndex(start => start <= z);
        return Math.Max(0, index);
    }

    /// <summary>How many a piece that is a row of things may hold; null for the pieces that take no count.</summary>
    private static PieceTypes.Range? CountOf(string type) => type switch
    {
        PieceTypes.Coins => PieceTypes.CoinCount,
        PieceTypes.Rollers => PieceTypes.RollerCount,
        _ => null,
    };

    /// <summary>What makes a valid course a race: a finale before the one final jump, and a sensible length.</summary>
    private static void RaceRules(CourseDescription c, CourseProfile profile, string file, List<string> problems)
    {
        int finale = c.pieces.FindIndex(p => p.type == PieceTypes.Finale);
        int last = c.pieces.Count - 1;
        if (c.pieces[last].type != PieceTypes.FinalJump)
            problems.Add($"{file}: piece {last} ({c.pieces[last].type}): a race ends with a 'finalJump' piece; this course has none.");
        if (finale < 0)
            problems.Add($"{file}: field 'pieces': a race needs a 'finale' piece before its final jump; this course has none.");
        else if (c.pieces.FindLastIndex(p => p.type == PieceTypes.Finale) != finale)
            problems.Add($"{file}: piece {c.pieces.FindLastIndex(p => p.type == PieceTypes.Finale)} (finale): a course has one finale; this is another.");
        var waypointPieces = Enumerable.Range(0, c.pieces.Count).Where(i => c.pieces[i].type == PieceTypes.Waypoint).ToArray();
        for (int k = 0; k < waypointPieces.Length; k++)
        {
            float from = profile.Waypoints[k].Z;
            if (profile.Jumps.Where(j => j.Lip.X > from).Select(j => j.Lip.X - from).DefaultIfEmpty(float.MaxValue).Min() is var runUp
                && runUp < MinRunUp)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: piece {waypointPieces[k]} (waypoint): a rider coming back here has {runUp:0} units to the next jump; it needs {MinRunUp:0} to reach its speed."));
        }
        foreach (var (z, turn, afterWater) in profile.Crests)
        {
            // Off a crest a rider flies along the old slope until the new one, steeper by the turn, falls
            // away under him: at his speed there he comes down about this far on. Off water he rides at half
            // speed and gains it back as he pedals.
            float half = 0.5f * CourseDefaults.DesignSpeed;
            float speed = MathF.Min(CourseDefaults.DesignSpeed, MathF.Sqrt(half * half + 2f * PlayerTuning.TopSpeed * afterWater));
            float flight = 2f * speed * speed * MathF.Tan(turn * Landings.DegToRad) / -CourseDefaults.DesignGravity;
            int crest = PieceAt(profile, z);
            for (int k = crest + 1; k < c.pieces.Count && profile.PieceStarts[k] <= z + flight; k++)
            {
                if (c.pieces[k].type is not (PieceTypes.Kicker or PieceTypes.FinalJump)) continue;
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: piece {k} ({c.pieces[k].type}): riders at race speed fly off the bend into piece {crest} ({c.pieces[crest].type}), {turn:0} degrees steeper, and come down about {flight:0} units on, on this ramp; give the slope more length or a gentler bend."));
                break;
            }
        }
        for (int i = 0; i < profile.Splits.Count; i++)
        {
            var split = profile.Splits[i];
            int k = PieceAt(profile, split.ForkZ);
            if (i > 0 && split.ForkZ - profile.Splits[i - 1].RejoinZ < MinSplitSpacing)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: piece {k} ({c.pieces[k].type}): it starts {split.ForkZ - profile.Splits[i - 1].RejoinZ:0} units after the split before it rejoins; give it at least {MinSplitSpacing:0}, for riders to leave one split's lines before they choose at the next."));
            if (split.Shortfall > 0f)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: piece {k} ({c.pieces[k].type}): riders off its kicker at race speed come down {split.Shortfall:0.0} units short of the deck; give it a lower 'height', a bigger 'size' or a steeper slope before it."));
            else if (split.Air > MaxSplitAir)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: piece {k} ({c.pieces[k].type}): riders would fly {split.Air:0.0} s onto the deck, and a split's jump lasts at most {MaxSplitAir:0} s; give it a smaller 'size', a higher 'height' or a gentler slope before it."));
        }
        float length = profile.RankingLine?.Z ?? profile.EndZ;
        if (length < MinRaceLength || length > MaxRaceLength)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{file}: field 'pieces': the race runs {length:0} units to its ranking line; it must run between {MinRaceLength:0} and {MaxRaceLength:0}."));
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

    /// <summary>
    /// The reader's own sentence, on one line: it quotes the bad character itself, and a damaged file's
    /// may be a line break or another control character.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        string sentence = cut > 0 ? message[..cut] : message;
        var line = new System.Text.StringBuilder(sentence.Length);
        foreach (char c in sentence) line.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return line.ToString();
    }

    [GeneratedRegex(@"^\$\.pieces\[(\d+)\](?:\.(\w+))?")]
    private static partial Regex PiecePath();

    [GeneratedRegex(@"could not be converted to (\S+?)\.?$")]
    private static partial Regex ConvertedTo();
}
