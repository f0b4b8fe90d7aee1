using System.Numerics;

namespace Derby.Content.Courses;

/// <summary>
/// The pen that draws a course's side profile: where it stands (z, y), the slope it rides at, the strip it
/// draws into and the section it colours. Each piece of the course format is one method; the primitives
/// under them (a straight line, an arc, a fillet) keep every change of slope round.
/// </summary>
public sealed class ProfileCursor(float width)
{
    /// <summary>Straight lines are drawn in segments no longer than this, so that the extruded surface has vertices to shade.</summary>
    public const float LineSegment = 6f;
    /// <summary>
    /// A step rises over this run: steep enough to read as a step, gentle enough that a wheel rolls up it.
    /// A near-upright face threw a slow rider leaving the water onto his back.
    /// </summary>
    public const float StepRun = 2.5f;
    /// <summary>The flat tread on top of a step, before the next piece bends away from it.</summary>
    public const float StepTread = 4f;
    /// <summary>Flat ground after the last piece of a course without a final jump.</summary>
    public const float RunOut = 60f;
    /// <summary>
    /// Water after a bend is met level after this much flat ground: it halves a rider's speed at the touch,
    /// and a bike still rocking from the bend into the flat reared up and went over backwards.
    /// </summary>
    public const float WaterLeadIn = 20f;
    /// <summary>A roller is drawn with this many points along its length.</summary>
    public const int RollerPoints = 12;
    /// <summary>A pit's kill volume starts this far below the lower of its two rims, clear of wheels rolling over them.</summary>
    public const float PitTopBelowRim = 2f;

    /// <summary>A split's high line leaves its deck down a ramp this many degrees steeper than the slope.</summary>
    public const float SplitExitTurn = 10f;

    private readonly CourseProfile profile = new() { Width = width };
    private Vector2 at;
    /// <summary>Degrees, positive = downhill.</summary>
    private float angle;
    /// <summary>The next change of slope starts sharp: the ground resumes after a gap's hole.</summary>
    private bool afterGap;
    /// <summary>The next change of slope bends out of a shaped landing, gently.</summary>
    private bool afterLanding;
    private int section;
    private SurfaceStrip? strip;
    private float waterEnd = float.NegativeInfinity;
    /// <summary>New strips belong to a split's high line.</summary>
    private bool drawingHigh;

    public void NextSection() => section++;

    /// <summary>Notes where the next piece starts.</summary>
    public void StartPiece() => profile.PieceStarts.Add(at.X);

    public void Start(float length)
    {
        NewStrip(SurfaceKind.Ground);
        Line(length);
        profile.StartSpawn = new Vector3(0f, at.Y, at.X - CourseDefaults.SpawnSetback);
    }

    public void Slope(float length, float degrees)
    {
        Ensure(SurfaceKind.Ground);
        float used = Fillet(degrees);
        Line(MathF.Max(1f, length - used));
    }

    /// <summary>A wheelie ramp or water: a strip of its own kind, after a bend into its angle.</summary>
    public void Surface(SurfaceKind kind, float length, float degrees)
    {
        Ensure(SurfaceKind.Ground);
        float bend = Fillet(degrees);
        if (kind == SurfaceKind.Water && bend > 0f) Line(WaterLeadIn);
        NewStrip(kind);
        Line(length);
        if (kind == SurfaceKind.Water) waterEnd = at.X;
        NewStrip(SurfaceKind.Ground);
    }

    /// <summary>A flat deck over water <paramref name="height"/> below it; the water is only to be seen.</summary>
    public void Bridge(float length, float height)
    {
        Ensure(SurfaceKind.Ground);
        Fillet(0f);
        var from = at;
        NewStrip(SurfaceKind.Bridge);
        Line(length);
        var pool = new SurfaceStrip(SurfaceKind.Water, section);
        pool.Points.Add(from - new Vector2(0f, height));
        pool.Points.Add(at - new Vector2(0f, height));
        profile.Pools.Add(pool);
        NewStrip(SurfaceKind.Ground);
    }

    public void Kicker(string size)
    {
        var (_, lipAngle, length) = KickerSizes.All[size];
        Ensure(SurfaceKind.Ground);
        Arc(-lipAngle, length);
        profile.Jumps.Add(new JumpInfo(at, lipAngle, at, size));
    }

    /// <summary>
    /// The hole after the last kicker: a landing shaped for <paramref name="air"/> seconds of flight, or
    /// (without it) plain ground <paramref name="length"/> on and <paramref name="drop"/> down.
    /// </summary>
    public void Gap(float? air, float? length, float? drop, bool kill)
    {
        var lip = at;
        var jump = profile.Jumps[^1];
        var landing = air is { } seconds
            ? Landings.Shaped(jump.LipAngle, seconds)
            : Landings.Plain(length!.Value, drop);
        var knuckle = lip + new Vector2(landing.Knuckle, landing.Path.Count > 0 ? landing.Path[0].Y : landing.Drop);
        if (kill) Pit(lip, knuckle);
        at = knuckle;
        NewStrip(SurfaceKind.Ground);
        if (landing.Path.Count > 0)
        {
            foreach (var point in landing.Path) strip!.Points.Add(lip + point);
            at = lip + landing.Path[^1];
            angle = landing.Angle;
            afterLanding = true;
        }
        else
        {
            afterGap = true;
        }
        profile.Jumps[^1] = jump with { LandingStart = knuckle };
    }

    /// <summary>
    /// Bumps on the current slope, each a smooth rise and fall of <paramref name="height"/> over
    /// <paramref name="length"/>: a rider pumps over them, hopping a little at speed.
    /// </summary>
    public void Rollers(int count, float length, float height)
    {
        Ensure(SurfaceKind.Ground);
        var dir = Direction(angle);
        var up = new Vector2(-dir.Y, dir.X);
        if (up.Y < 0f) up = -up;
        var foot = at;
        int n = count * RollerPoints;
        for (int i = 1; i <= n; i++)
        {
            float s = length * count * i / n;
            float bump = 0.5f * height * (1f - MathF.Cos(2f * MathF.PI * s / length));
            strip!.Points.Add(foot + dir * s + up * bump);
        }
        at = foot + dir * (length * count);
    }

    /// <summary>
    /// The ground ends at the cursor; the course goes on below, shaped like a gap's landing for a flight of
    /// <paramref name="air"/> seconds off the edge at the current slope, over a pit.
    /// </summary>
    public void Ledge(float air)
    {
        profile.Jumps.Add(new JumpInfo(at, -angle, at, PieceTypes.Ledge));
        Gap(air, null, null, kill: true);
    }

    /// <summary>
    /// A roof <paramref name="height"/> over the surface for the next <paramref name="length"/> units, which the camera
    /// keeps under; <paramref name="closed"/>, walled in on both sides as a tunnel, which the camera goes into.
    /// </summary>
    public void Overhang(float length, float height, bool closed = false) => profile.Roofs.Add(new RoofMark(at.X, length, height, closed));

    public void Step(float height)
    {
        Ensure(SurfaceKind.Ground);
        Fillet(0f);
        at += new Vector2(StepRun, height);
        strip!.Points.Add(at);
        Line(StepTread);
    }

    public void Finale(float length, float degrees)
    {
        Ensure(SurfaceKind.Ground);
        profile.FinaleStart = new Vector3(0f, at.Y, at.X);
        float used = Fillet(degrees);
        Line(MathF.Max(1f, length - used));
    }

    /// <summary>The ranking line, the last kicker, its pit and the landing zone the race ends in.</summary>
    public void FinalJump(string size)
    {
        var (_, lipAngle, length) = KickerSizes.All[size];
        Ensure(SurfaceKind.Ground);
        Line(CourseDefaults.RankingLineLead);
        profile.RankingLine = new Vector3(0f, at.Y, at.X);
        Arc(-lipAngle, length);
        var lip = at;
        var zone = Landings.FinalZone(lip, lipAngle);
        profile.Jumps.Add(new JumpInfo(lip, lipAngle, zone.Start, size));
        profile.Landing = zone;
        Pit(lip, zone.Start);
        at = zone.Start;
        angle = CourseDefaults.FinalZoneAngle;
        NewStrip(SurfaceKind.Ground);
        Line(Vector2.Distance(zone.Start, zone.End));
    }

    /// <summary>
    /// A split at the cursor: the high line rises over a kicker of <paramref name="size"/>, flies a gap onto a
    /// deck <paramref name="height"/> over the slope's line, runs <paramref name="length"/> on it at the slope
    /// and ramps down onto the line again; the low line stays on the line and passes under the deck. The
    /// course goes on from where they meet, at the same slope.
    /// </summary>
    public void Split(string size, float height, float length)
    {
        Ensure(SurfaceKind.Ground);
        Fillet(angle);
        var fork = at;
        float slope = angle;
        var forkStrip = strip;

        drawingHigh = true;
        NewStrip(SurfaceKind.Ground);
        var (_, lipAngle, kickerLength) = KickerSizes.All[size];
        Arc(-lipAngle, kickerLength);
        var lip = at;
        var landing = Landings.OntoDeck(lip, lipAngle, fork, slope, height);
        at = landing.Path[0];
        NewStrip(SurfaceKind.Ground);
        for (int i = 1; i < landing.Path.Count; i++) strip!.Points.Add(landing.Path[i]);
        at = landing.Path[^1];
        angle = landing.Angle;
        profile.Jumps.Add(new JumpInfo(lip, lipAngle, landing.Path[0], size));
        afterLanding = true;
        Fillet(slope);
        Line(length);
        ExitOnto(fork, slope);
        var rejoin = at;
        drawingHigh = false;

        strip = forkStrip;
        float run = Vector2.Distance(fork, rejoin);
        int n = Math.Max(1, (int)MathF.Ceiling(run / LineSegment));
        for (int i = 1; i <= n; i++) strip!.Points.Add(Vector2.Lerp(fork, rejoin, (float)i / n));
        at = rejoin;
        angle = slope;
        profile.Splits.Add(new SplitMark(fork.X, rejoin.X, landing.Air, landing.Shortfall));
    }

    /// <summary>
    /// From the high line's deck down a ramp and round onto the line at <paramref name="slope"/> through
    /// <paramref name="fork"/>. The bend over onto the ramp is as gentle as a landing's runout: a rider at
    /// speed floats off it only a little and comes down on the ramp, where a sharp bend would throw him
    /// far past the rejoin; the bend at the foot of the ramp is an ordinary one.
    /// </summary>
    private void ExitOnto(Vector2 fork, float slope)
    {
        var dir = Direction(slope);
        float over = Vector2.Dot(at - fork, new Vector2(-dir.Y, dir.X));
        float brow = CourseDefaults.LandingRunoutRadius, foot = CourseDefaults.FilletRadius;
        // Two bends through the same angle θ drop the ramp by (r1 + r2)(1 − cos θ); a deck nearer the line bends less.
        float turn = SplitExitTurn * Landings.DegToRad;
        float bends = (brow + foot) * (1f - MathF.Cos(turn));
        if (bends > over)
        {
            turn = MathF.Acos(Math.Clamp(1f - over / (brow + foot), -1f, 1f));
            bends = over;
        }
        if (turn < 1e-3f) return;
        float ramp = slope + turn / Landings.DegToRad;
        Arc(ramp, brow * turn);
        float straight = (over - bends) / MathF.Sin(turn);
        if (straight > 0f) Line(straight);
        Arc(slope, foot * turn);
    }

    public void Waypoint() => profile.Waypoints.Add(Here);

    public void Obstacle() => profile.Obstacles.Add(Here);

    public void Coins(int count) => profile.CoinRows.Add(new CoinRow(Here, count));

    public void CameraZone(float length, string camera) => profile.CameraZones.Add(new CameraZoneMark(at.X, length, camera));

    public void Flash() => profile.FlashingSections.Add(section);

    public void SwingingLog(float arm, float period, float phase) => profile.SwingingLogs.Add(new SwingingLogMark(Here, arm, period, phase));

    /// <summary>Ends the course: without a final jump, it runs out on the flat.</summary>
    public CourseProfile Finish()
    {
        if (profile.Landing == null)
        {
            Ensure(SurfaceKind.Ground);
            Fillet(0f);
            Line(RunOut);
        }
        profile.EndZ = at.X;
        profile.SectionCount = section + 1;
        return profile;
    }

    /// <summary>The cursor's point on the surface, in course space.</summary>
    private Vector3 Here => new(0f, at.Y, at.X);

    /// <summary>A kill volume filling the hole between two rims, across the whole course.</summary>
    private void Pit(Vector2 from, Vector2 to)
    {
        float top = MathF.Min(from.Y, to.Y) - PitTopBelowRim;
        float bottom = top - CourseDefaults.KillDepth;
        profile.KillVolumes.Add(new CourseBox(
            new Vector3(0f, 0.5f * (top + bottom), 0.5f * (from.X + to.X)),
            new Vector3(profile.Width, top - bottom, to.X - from.X)));
    }

    private void NewStrip(SurfaceKind kind)
    {
        strip = new SurfaceStrip(kind, section, drawingHigh);
        strip.Points.Add(at);
        profile.Strips.Add(strip);
    }

    /// <summary>Draws on into a strip of this kind; a new section starts a new strip so that it can carry its own colour.</summary>
    private void Ensure(SurfaceKind kind)
    {
        if (strip == null || strip.Kind != kind || strip.Section != section || strip.HighLine != drawingHigh) NewStrip(kind);
    }

    private void Line(float length)
    {
        var dir = Direction(angle);
        int n = Math.Max(1, (int)MathF.Ceiling(length / LineSegment));
        for (int i = 1; i <= n; i++) strip!.Points.Add(at + dir * (length * i / n));
        at += dir * length;
    }

    /// <summary>A circular arc that turns the slope from the current angle to <paramref name="to"/> over an arc length.</summary>
    private void Arc(float to, float arcLength)
    {
        float from = angle;
        int n = Math.Max(2, (int)MathF.Ceiling(arcLength * CourseDefaults.CurveResolution));
        for (int i = 1; i <= n; i++)
        {
            float a0 = from + (to - from) * (i - 1) / n;
            float a1 = from + (to - from) * i / n;
            at += Direction(0.5f * (a0 + a1)) * (arcLength / n);
            strip!.Points.Add(at);
        }
        angle = to;
    }

    /// <summary>Rounds into a new angle; returns the length the fillet used.</summary>
    private float Fillet(float to)
    {
        if (afterGap)
        {
            angle = to;
            afterGap = false;
            return 0f;
        }
        float turn = MathF.Abs(to - angle) * Landings.DegToRad;
        float radius = afterLanding ? CourseDefaults.LandingRunoutRadius : CourseDefaults.FilletRadius;
        afterLanding = false;
        if (turn < 1e-4f) return 0f;
        if (to > angle) profile.Crests.Add((at.X, to - angle, at.X - waterEnd));
        float arc = radius * turn;
        Arc(to, arc);
        return arc;
    }

    private static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * Landings.DegToRad), -MathF.Sin(degrees * Landings.DegToRad));
}
