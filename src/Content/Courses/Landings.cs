using System.Numerics;

namespace Derby.Content.Courses;

/// <summary>The shapes of the ground a jump comes down on, worked out from the flight a rider makes.</summary>
public static class Landings
{
    public const float DegToRad = MathF.PI / 180f;
    /// <summary>A shaped landing's points lie about this far apart along the course.</summary>
    public const float PointSpacing = 3f;
    /// <summary>The fewest points a shaped landing is drawn with up to its touchdown.</summary>
    public const int MinPoints = 4;
    /// <summary>A plain landing (a gap given by its length) starts this share of the gap's length below the lip.</summary>
    public const float PlainDropShare = 0.35f;
    /// <summary>A flight is followed in steps this long when looking for where it comes down.</summary>
    private const float FlightStep = 0.02f;
    private const float LongestFlight = 20f;
    /// <summary>A split's landing follows the flight down over this run before the wheels come down.</summary>
    private const float DeckFollowRun = 24f;

    /// <summary>
    /// Where a landing starts (<see cref="Knuckle"/> past the lip, <see cref="Drop"/> relative to it) and,
    /// for a shaped one, its points relative to the lip and the slope it leaves off at.
    /// </summary>
    public sealed record Landing(float Knuckle, float Drop, List<Vector2> Path, float Angle);

    /// <summary>Ground <paramref name="length"/> past the lip and <paramref name="drop"/> below it (by default a share of the length).</summary>
    public static Landing Plain(float length, float? drop) => new(length, -(drop ?? length * PlainDropShare), [], 0f);

    /// <summary>
    /// A landing shaped for a flight of <paramref name="air"/> seconds from a lip at <paramref name="lipAngle"/>,
    /// ridden at the design speed: it lies a little under the flight path from the knuckle and meets it,
    /// at the same angle, where the wheels come down. Points are relative to the lip.
    /// </summary>
    public static Landing Shaped(float lipAngle, float air)
    {
        float g = -CourseDefaults.DesignGravity;
        float vz = CourseDefaults.DesignSpeed * MathF.Cos(lipAngle * DegToRad);
        float vy = CourseDefaults.DesignSpeed * MathF.Sin(lipAngle * DegToRad);
        float Flight(float z)
        {
            float t = z / vz;
            return vy * t - 0.5f * g * t * t;
        }
        float touchZ = vz * air;
        // The landing starts a little past the lip and well below it, then falls away steeply until the
        // flight path comes down onto it: a rider who comes up short still lands on it, never on a wall.
        float knuckle = CourseDefaults.KnuckleGap;
        float span = touchZ - knuckle;
        float Clearance(float z) => CourseDefaults.LandingClearance * (1f - (z - knuckle) / span);
        // On a long flight the rider climbs high over the lip first; a steep line would then run far
        // under the whole flight and meet it only long after the touchdown it was shaped for. So the
        // line is made shallower, down to a flat table, until it meets the flight path in time for the
        // landing to follow it over its last stretch.
        float follow = knuckle + span * (1f - CourseDefaults.LandingFollowShare);
        float meets = (-CourseDefaults.KnuckleDrop - (Flight(follow) - Clearance(follow))) / (follow - knuckle);
        float steep = Math.Clamp(meets, 0f, MathF.Tan(CourseDefaults.KnuckleSlope * DegToRad));
        float Line(float z) => -CourseDefaults.KnuckleDrop - steep * (z - knuckle);
        var path = new List<Vector2>();
        int n = Math.Max(MinPoints, (int)(span / PointSpacing));
        for (int i = 0; i <= n; i++)
        {
            float z = knuckle + span * i / n;
            path.Add(new Vector2(z, MathF.Min(Line(z), Flight(z) - Clearance(z))));
        }
        float slope = (vy - g * air) / vz;
        float angle = MathF.Atan(-slope) / DegToRad;
        // Past the touchdown point the landing runs straight on at its angle for a while: a rider faster
        // than the design speed flies over the point and comes down on this, still nearly along his path.
        var touch = path[^1];
        float runout = span * CourseDefaults.LandingRunoutShare;
        int steps = Math.Max(1, (int)(runout / PointSpacing));
        for (int i = 1; i <= steps; i++)
        {
            float dz = runout * i / steps;
            path.Add(new Vector2(touch.X + dz, touch.Y + slope * dz));
        }
        return new Landing(knuckle, path[0].Y, path, angle);
    }

    /// <summary>
    /// A split's landing: the ground from where it starts, a little under the flight, to where the wheels
    /// come down (<see cref="Path"/>, absolute), the flight's angle there, the seconds of flight, and how far
    /// short of the deck the flight falls (0 when it reaches it).
    /// </summary>
    public sealed record DeckLanding(List<Vector2> Path, float Angle, float Air, float Shortfall);

    /// <summary>
    /// A landing onto a deck <paramref name="height"/> over the line through <paramref name="from"/> at
    /// <paramref name="slope"/>, for a rider leaving the lip at the design speed: the ground follows the
    /// flight down, a little under it, and where the wheels come down bends round onto the deck with the
    /// radius of a landing's runout. A flight that never rises so high over the line comes down on the
    /// deck at its highest, and the shortfall says by how much it missed.
    /// </summary>
    public static DeckLanding OntoDeck(Vector2 lip, float lipAngle, Vector2 from, float slope, float height)
    {
        float g = -CourseDefaults.DesignGravity;
        float vz = CourseDefaults.DesignSpeed * MathF.Cos(lipAngle * DegToRad);
        float vy = CourseDefaults.DesignSpeed * MathF.Sin(lipAngle * DegToRad);
        float a = slope * DegToRad;
        float tan = MathF.Tan(a);
        float Over(Vector2 p) => p.Y - (from.Y - tan * (p.X - from.X));
        Vector2 At(float t) => lip + new Vector2(vz * t, vy * t - 0.5f * g * t * t);
        float Angle(float t) => MathF.Atan2(g * t - vy, vz);
        // Past the flight's highest point over the line it falls away faster than the slope, so the bend onto
        // the slope turns it shallower: the circle's end lies this far on from where it begins.
        Vector2 DeckAt(float t)
        {
            float phi = Angle(t);
            return At(t) + CourseDefaults.LandingRunoutRadius * new Vector2(MathF.Sin(phi) - MathF.Sin(a), MathF.Cos(phi) - MathF.Cos(a));
        }
        float touch = (vy + tan * vz) / g;
        float shortfall = MathF.Max(0f, height - Over(DeckAt(touch)));
        if (shortfall == 0f)
            while (touch < LongestFlight && Over(DeckAt(touch + FlightStep)) > height) touch += FlightStep;
        var down = At(touch);
        float start = MathF.Max(lip.X + CourseDefaults.KnuckleGap, down.X - DeckFollowRun);
        var path = new List<Vector2>();
        int n = Math.Max(MinPoints, (int)((down.X - start) / PointSpacing));
        for (int i = 0; i <= n; i++)
        {
            float z = start + (down.X - start) * i / n;
            float t = (z - lip.X) / vz;
            path.Add(new Vector2(z, At(t).Y - CourseDefaults.LandingClearance * (1f - (float)i / n)));
        }
        return new DeckLanding(path, Angle(touch) / DegToRad, touch, shortfall);
    }

    /// <summary>
    /// The final landing zone, shaped so that a lip speed of <see cref="CourseDefaults.FinalSlowSpeed"/>
    /// comes to rest near its start and <see cref="CourseDefaults.FinalFastSpeed"/> near its far marker.
    /// </summary>
    public static LandingZone FinalZone(Vector2 lip, float lipAngle)
    {
        var start = lip + new Vector2(CourseDefaults.FinalKnuckle, -CourseDefaults.FinalDrop);
        float slope = MathF.Tan(CourseDefaults.FinalZoneAngle * DegToRad);
        float Rest(float speed) =>
            TouchdownZ(lip, lipAngle, speed, start, slope) - start.X + speed * CourseDefaults.BrakingDistancePerSpeed;
        float near = Rest(CourseDefaults.FinalSlowSpeed);
        float far = Rest(CourseDefaults.FinalFastSpeed);
        float length = far + CourseDefaults.FinalZoneOverrun;
        var end = start + new Vector2(length, -slope * length);
        return new LandingZone(start, end, near, far);
    }

    /// <summary>Where a flight from the lip at <paramref name="speed"/> meets the straight zone.</summary>
    private static float TouchdownZ(Vector2 lip, float lipAngle, float speed, Vector2 start, float slope)
    {
        float g = -CourseDefaults.DesignGravity;
        float vz = speed * MathF.Cos(lipAngle * DegToRad);
        float vy = speed * MathF.Sin(lipAngle * DegToRad);
        for (float t = FlightStep; t < LongestFlight; t += FlightStep)
        {
            float z = lip.X + vz * t;
            float y = lip.Y + vy * t - 0.5f * g * t * t;
            if (z >= start.X && y <= start.Y - slope * (z - start.X)) return z;
        }
        return start.X;
    }
}
