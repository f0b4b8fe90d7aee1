using System.Numerics;

namespace Derby.Content.Courses;

/// <summary>
/// Walks a course's pieces and lays out its side profile. Changes of slope are rounded with arcs so
/// that wheels roll over them; kickers end in a lip, gaps leave a hole with a kill volume below.
/// </summary>
public static class ProfileBuilder
{
    private const float DegToRad = MathF.PI / 180f;
    /// <summary>
    /// A step rises over this run: steep enough to read as a step, gentle enough that a wheel rolls up it.
    /// A near-upright face threw a slow rider leaving the water onto his back.
    /// </summary>
    private const float StepRun = 2.5f;
    private const float RunOut = 60f;
    /// <summary>
    /// Water is met level after this much flat ground: it halves a rider's speed at the touch, and a bike
    /// still rocking from the bend into the flat reared up and went over backwards.
    /// </summary>
    private const float WaterLeadIn = 20f;

    public static CourseProfile Build(CourseDescription course)
    {
        var profile = new CourseProfile { Width = course.width };
        var cursor = new Vector2(0f, 0f);
        float angle = 0f; // degrees, positive = downhill
        bool afterGap = false;
        bool afterLanding = false;
        int section = 0;
        SurfaceStrip? strip = null;

        void NewStrip(SurfaceKind kind)
        {
            strip = new SurfaceStrip(kind, section);
            strip.Points.Add(cursor);
            profile.Strips.Add(strip);
        }

        void Ensure(SurfaceKind kind)
        {
            // A new section starts a new strip so that it can carry its own colour.
            if (strip == null || strip.Kind != kind || strip.Section != section) NewStrip(kind);
        }

        void Line(float length)
        {
            var dir = Direction(angle);
            int n = Math.Max(1, (int)MathF.Ceiling(length / 6f));
            for (int i = 1; i <= n; i++) strip!.Points.Add(cursor + dir * (length * i / n));
            cursor += dir * length;
        }

        // A circular arc that turns the slope from the current angle to 'to' over an arc length.
        void Arc(float to, float arcLength)
        {
            float from = angle;
            int n = Math.Max(2, (int)MathF.Ceiling(arcLength * CourseDefaults.CurveResolution));
            for (int i = 1; i <= n; i++)
            {
                float a0 = from + (to - from) * (i - 1) / n;
                float a1 = from + (to - from) * i / n;
                cursor += Direction(0.5f * (a0 + a1)) * (arcLength / n);
                strip!.Points.Add(cursor);
            }
            angle = to;
        }

        // Rounds into a new angle; returns the length the fillet used.
        float Fillet(float to)
        {
            if (afterGap)
            {
                angle = to;
                afterGap = false;
                return 0f;
            }
            float turn = MathF.Abs(to - angle) * DegToRad;
            float radius = afterLanding ? CourseDefaults.LandingRunoutRadius : CourseDefaults.FilletRadius;
            afterLanding = false;
            if (turn < 1e-4f) return 0f;
            float arc = radius * turn;
            Arc(to, arc);
            return arc;
        }

        for (int i = 0; i < course.pieces.Count; i++)
        {
            var p = course.pieces[i];
            if (p.section && i > 0) section++;
            switch (p.type)
            {
                case PieceTypes.Start:
                    NewStrip(SurfaceKind.Ground);
                    Line(p.length!.Value);
                    profile.StartSpawn = new Vector3(0f, cursor.Y, cursor.X - CourseDefaults.SpawnSetback);
                    break;
                case PieceTypes.Slope:
                {
                    Ensure(SurfaceKind.Ground);
                    float used = Fillet(p.angle!.Value);
                    Line(MathF.Max(1f, p.length!.Value - used));
                    break;
                }
                case PieceTypes.Wheelie:
                case PieceTypes.Water:
                {
                    var kind = p.type == PieceTypes.Water ? SurfaceKind.Water : SurfaceKind.Wheelie;
                    Ensure(SurfaceKind.Ground);
                    Fillet(p.angle ?? 0f);
                    if (kind == SurfaceKind.Water) Line(WaterLeadIn);
                    NewStrip(kind);
                    Line(p.length!.Value);
                    NewStrip(SurfaceKind.Ground);
                    break;
                }
                case PieceTypes.Kicker:
                {
                    var (_, lipAngle, length) = KickerSizes.All[p.size!];
                    Ensure(SurfaceKind.Ground);
                    Arc(-lipAngle, length);
                    profile.Jumps.Add(new JumpInfo(cursor, lipAngle, cursor, p.size!));
                    break;
                }
                case PieceTypes.Gap:
                {
                    var lip = cursor;
                    var jump = profile.Jumps[^1];
                    var landing = p.air is { } air
                        ? LandingFor(jump.LipAngle, air)
                        : new Landing(p.length!.Value, -(p.drop ?? DefaultDrop(p.length!.Value)), [], 0f);
                    var knuckle = lip + new Vector2(landing.Knuckle, landing.Path.Count > 0 ? landing.Path[0].Y : landing.Drop);
                    if (p.kill ?? true)
                    {
                        float top = MathF.Min(lip.Y, knuckle.Y) - 2f;
                        float bottom = top - CourseDefaults.KillDepth;
                        profile.KillVolumes.Add(new CourseBox(
                            new Vector3(0f, 0.5f * (top + bottom), 0.5f * (lip.X + knuckle.X)),
                            new Vector3(course.width, top - bottom, knuckle.X - lip.X)));
                    }
                    cursor = knuckle;
                    NewStrip(SurfaceKind.Ground);
                    if (landing.Path.Count > 0)
                    {
                        foreach (var point in landing.Path) strip!.Points.Add(lip + point);
                        cursor = lip + landing.Path[^1];
                        angle = landing.Angle;
                        afterLanding = true;
                    }
                    else
                    {
                        afterGap = true;
                    }
                    profile.Jumps[^1] = jump with { LandingStart = knuckle };
                    break;
                }
                case PieceTypes.Finale:
                {
                    Ensure(SurfaceKind.Ground);
                    profile.FinaleStart = new Vector3(0f, cursor.Y, cursor.X);
                    float used = Fillet(p.angle!.Value);
                    Line(MathF.Max(1f, p.length!.Value - used));
                    break;
                }
                case PieceTypes.FinalJump:
                {
                    var (_, lipAngle, length) = KickerSizes.All[p.size!];
                    Ensure(SurfaceKind.Ground);
                    Line(CourseDefaults.RankingLineLead);
                    profile.RankingLine = new Vector3(0f, cursor.Y, cursor.X);
                    Arc(-lipAngle, length);
                    var lip = cursor;
                    profile.Jumps.Add(new JumpInfo(lip, lipAngle, lip, p.size!));
                    var zone = FinalZone(lip, lipAngle);
                    profile.Landing = zone;
                    profile.Jumps[^1] = profile.Jumps[^1] with { LandingStart = zone.Start };
                    float top = MathF.Min(lip.Y, zone.Start.Y) - 2f;
                    profile.KillVolumes.Add(new CourseBox(
                        new Vector3(0f, top - CourseDefaults.KillDepth * 0.5f, 0.5f * (lip.X + zone.Start.X)),
                        new Vector3(course.width, CourseDefaults.KillDepth, zone.Start.X - lip.X)));
                    cursor = zone.Start;
                    angle = CourseDefaults.FinalZoneAngle;
                    NewStrip(SurfaceKind.Ground);
                    Line(Vector2.Distance(zone.Start, zone.End));
                    break;
                }
                case PieceTypes.Waypoint:
                    profile.Waypoints.Add(new Vector3(0f, cursor.Y, cursor.X));
                    break;
                case PieceTypes.Obstacle:
                    profile.Obstacles.Add(new Vector3(0f, cursor.Y, cursor.X));
                    break;
                case PieceTypes.Coins:
                    profile.CoinRows.Add(new CoinRow(new Vector3(0f, cursor.Y, cursor.X), p.count!.Value));
                    break;
                case PieceTypes.CameraZone:
                    profile.CameraZones.Add(new CameraZoneMark(cursor.X, p.length!.Value, p.camera!));
                    break;
                case PieceTypes.Flash:
                    profile.FlashingSections.Add(section);
                    break;
                case PieceTypes.Step:
                {
                    Ensure(SurfaceKind.Ground);
                    Fillet(0f);
                    float h = p.height!.Value;
                    cursor += new Vector2(StepRun, h);
                    strip!.Points.Add(cursor);
                    Line(4f);
                    break;
                }
            }
        }

        if (profile.Landing == null)
        {
            Ensure(SurfaceKind.Ground);
            Fillet(0f);
            Line(RunOut);
        }
        profile.EndZ = cursor.X;
        profile.SectionCount = section + 1;
        return profile;
    }

    /// <summary>
    /// A landing shaped for a flight of <paramref name="air"/> seconds from a lip at <paramref name="lipAngle"/>,
    /// ridden at the design speed: it lies a little under the flight path from the knuckle and meets it,
    /// at the same angle, where the wheels come down. Points are relative to the lip.
    /// </summary>
    private static Landing LandingFor(float lipAngle, float air)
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
        int n = Math.Max(4, (int)(span / 3f));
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
        int steps = Math.Max(1, (int)(runout / 3f));
        for (int i = 1; i <= steps; i++)
        {
            float dz = runout * i / steps;
            path.Add(new Vector2(touch.X + dz, touch.Y + slope * dz));
        }
        return new Landing(knuckle, path[0].Y, path, angle);
    }

    /// <summary>
    /// The final landing zone, shaped so that a lip speed of <see cref="CourseDefaults.FinalSlowSpeed"/>
    /// comes to rest near its start and <see cref="CourseDefaults.FinalFastSpeed"/> near its far marker.
    /// </summary>
    private static LandingZone FinalZone(Vector2 lip, float lipAngle)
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
        for (float t = 0.02f; t < 20f; t += 0.02f)
        {
            float z = lip.X + vz * t;
            float y = lip.Y + vy * t - 0.5f * g * t * t;
            if (z >= start.X && y <= start.Y - slope * (z - start.X)) return z;
        }
        return start.X;
    }

    private sealed record Landing(float Knuckle, float Drop, List<Vector2> Path, float Angle);

    /// <summary>A landing that starts below the lip by a share of the gap's length.</summary>
    private static float DefaultDrop(float gapLength) => gapLength * 0.35f;

    private static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * DegToRad), -MathF.Sin(degrees * DegToRad));
}
