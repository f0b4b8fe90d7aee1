namespace Derby.Content.Courses;

/// <summary>One level's course as stored in <c>Levels/NN-name.json</c>.</summary>
public sealed class CourseDescription
{
    public int version;
    public string name = "";
    /// <summary>Width of the course across x, centred on x = 0.</summary>
    public float width = CourseDefaults.Width;
    /// <summary>Section colours as "#rrggbb"; sections take them in turn.</summary>
    public List<string> palette = [];
    /// <summary>The look of the course's world (sky, light, ground, scenery): one of <see cref="CourseThemes.All"/>.</summary>
    public string theme = CourseThemes.Meadow;
    public List<PieceDescription> pieces = [];
}

/// <summary>
/// One piece of a course. Which fields apply depends on <see cref="type"/>; the loader checks them.
/// Lengths run along z (downhill), heights along y; angles in degrees, positive = downhill.
/// </summary>
public sealed class PieceDescription
{
    public string type = "";
    public float? length;
    public float? angle;
    public float? height;
    public float? drop;
    /// <summary>For gaps: seconds of flight the landing is shaped for (instead of length and drop).</summary>
    public float? air;
    public string? size;
    /// <summary>Starts a new coloured section at this piece.</summary>
    public bool section;
    /// <summary>For gaps: a kill volume fills the pit below (default true).</summary>
    public bool? kill;
    /// <summary>For coins: how many in the row.</summary>
    public int? count;
    /// <summary>For camera zones: which stretch camera films it.</summary>
    public string? camera;
    /// <summary>For swinging logs: seconds of one swing there and back, and the share of it done at the start.</summary>
    public float? period;
    public float? phase;
}
