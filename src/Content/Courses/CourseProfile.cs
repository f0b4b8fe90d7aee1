using System.Numerics;

namespace Derby.Content.Courses;

public enum SurfaceKind
{
    Ground,
    Wheelie,
    Water,
    /// <summary>A thin deck over open water: ridden as ground.</summary>
    Bridge,
}

/// <summary>A run of surface without a break: profile points (z, y), their kind and their section.</summary>
public sealed class SurfaceStrip(SurfaceKind kind, int section, bool highLine = false)
{
    public SurfaceKind Kind { get; } = kind;
    public int Section { get; } = section;
    /// <summary>The strip is part of a split's high line, above the course's own surface.</summary>
    public bool HighLine { get; } = highLine;
    public List<Vector2> Points { get; } = [];

    /// <summary>Running maximum of the points' z from the second point on, made when first asked for (points are only ever added).</summary>
    private float[] reach = [];

    /// <summary>
    /// The first point from the second on that lies at or past <paramref name="z"/> along the course, as a walk
    /// from the start finds it: the camera and the pilot ask several times a frame. A binary search over the
    /// running maximum finds that same point, whether or not the points run in order.
    /// </summary>
    public int FirstAtOrPast(float z)
    {
        var pts = Points;
        if (reach.Length != pts.Count)
        {
            reach = new float[pts.Count];
            float max = float.MinValue;
            for (int i = 1; i < pts.Count; i++) reach[i] = max = MathF.Max(max, pts[i].X);
        }
        int lo = 1, hi = pts.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (z > reach[mid]) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>A jump: where the lip of a kicker is and where its landing begins.</summary>
public readonly record struct JumpInfo(Vector2 Lip, float LipAngle, Vector2 LandingStart, string Size);

/// <summary>
/// The final jump's landing zone: a straight stretch from <see cref="Start"/> to <see cref="End"/> (z, y),
/// with the near and far markers (multiplier 1 and 10) as distances along z from the start.
/// </summary>
public readonly record struct LandingZone(Vector2 Start, Vector2 End, float MinJump, float MaxJump);

/// <summary>A row of coins from a surface point along the course.</summary>
public readonly record struct CoinRow(Vector3 Start, int Count);

/// <summary>A stretch of the course, from z <see cref="StartZ"/> for <see cref="Length"/>, filmed by <see cref="Camera"/>.</summary>
public readonly record struct CameraZoneMark(float StartZ, float Length, string Camera);

/// <summary>
/// A roof over the course from z <see cref="StartZ"/> for <see cref="Length"/>, <see cref="Height"/> over its surface;
/// <see cref="Closed"/>, with walls down both sides (a tunnel).
/// </summary>
public readonly record struct RoofMark(float StartZ, float Length, float Height, bool Closed = false);

/// <summary>A log swinging across the course over a surface point, on an arm <see cref="Arm"/> long, every <see cref="Period"/> seconds from <see cref="Phase"/>.</summary>
public readonly record struct SwingingLogMark(Vector3 At, float Arm, float Period, float Phase);

/// <summary>
/// A split: from <see cref="ForkZ"/> a high line (its kicker, a gap of <see cref="Air"/> seconds' flight and a
/// deck) runs over the low line, and the two meet again at <see cref="RejoinZ"/>. <see cref="Shortfall"/> is
/// how far short of the deck a rider off the kicker comes down (0: he reaches it).
/// </summary>
public readonly record struct SplitMark(float ForkZ, float RejoinZ, float Air, float Shortfall);

/// <summary>An axis-aligned box in course space (x across, y up, z along).</summary>
public readonly record struct CourseBox(Vector3 Center, Vector3 Size);

/// <summary>The course's side profile and markers, in course space (the course object's local frame).</summary>
public sealed class CourseProfile
{
    public List<SurfaceStrip> Strips { get; } = [];
    /// <summary>Water under bridges: seen, never ridden (the deck is the course there).</summary>
    public List<SurfaceStrip> Pools { get; } = [];
    public List<CourseBox> KillVolumes { get; } = [];
    public List<JumpInfo> Jumps { get; } = [];
    /// <summary>Respawn points, on the surface, in course order.</summary>
    public List<Vector3> Waypoints { get; } = [];
    /// <summary>The finale's start on the surface, when the course has one.</summary>
    public Vector3? FinaleStart { get; set; }
    /// <summary>The ranking line before the final jump, on the surface.</summary>
    public Vector3? RankingLine { get; set; }
    /// <summary>The final jump's landing zone, when the course has one.</summary>
    public LandingZone? Landing { get; set; }
    /// <summary>Sections whose surfaces flash when hit.</summary>
    public HashSet<int> FlashingSections { get; } = [];
    /// <summary>Swinging barriers, at surface points.</summary>
    public List<Vector3> Obstacles { get; } = [];
    public List<CoinRow> CoinRows { get; } = [];
    public List<CameraZoneMark> CameraZones { get; } = [];
    /// <summary>Roofs over stretches of the course (overhangs and tunnels): a camera framing them keeps under them.</summary>
    public List<RoofMark> Roofs { get; } = [];
    public List<SwingingLogMark> SwingingLogs { get; } = [];
    /// <summary>Splits into a high and a low line, in course order.</summary>
    public List<SplitMark> Splits { get; } = [];
    /// <summary>Where each piece of the course starts, along z.</summary>
    public List<float> PieceStarts { get; } = [];
    /// <summary>
    /// Bends where the slope steepens: where, by how many degrees, and how far past the end of the last
    /// water (a rider comes off water at half speed); a rider at speed flies off them.
    /// </summary>
    public List<(float Z, float Turn, float AfterWater)> Crests { get; } = [];
    public Vector3 StartSpawn { get; set; }
    public int SectionCount { get; set; }
    public float EndZ { get; set; }
    public float Width { get; set; }

    /// <summary>The height of the surface at z, or null over a gap; the pilot and tests read it. Over a split, the low line's.</summary>
    public float? HeightAt(float z) => HeightOn(z, highLine: false);

    /// <summary>
    /// The height of the surface a rider on the given line meets at z: on the high line its deck, and
    /// under the high line's gap the low line, which a rider who falls short comes down on.
    /// </summary>
    public float? HeightAt(float z, bool highLine) => (highLine ? HighLineAt(z) : null) ?? HeightOn(z, highLine: false);

    /// <summary>The height of a split's high line at z, or null where there is none (its gap included).</summary>
    public float? HighLineAt(float z) => HeightOn(z, highLine: true);

    private float? HeightOn(float z, bool highLine)
    {
        for (int k = 0; k < Strips.Count; k++)
        {
            var strip = Strips[k];
            var pts = strip.Points;
            if (strip.HighLine != highLine) continue;
            if (pts.Count < 2 || z < pts[0].X || z > pts[^1].X) continue;
            int i = strip.FirstAtOrPast(z);
            var a = pts[i - 1];
            var b = pts[i];
            float t = b.X - a.X < 1e-5f ? 1f : (z - a.X) / (b.X - a.X);
            return a.Y + (b.Y - a.Y) * t;
        }
        return null;
    }
}
