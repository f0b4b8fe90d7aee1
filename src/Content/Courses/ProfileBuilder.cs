/*
 * Turns a parsed course into its side profile by replaying the pieces, in list order, on one
 * cursor made for that build. Position, slope, section and open strip live in the cursor and carry
 * over from piece to piece, so the same piece can draw differently after another neighbour. Finish
 * then closes the profile and hands it back.
 */
namespace Derby.Content.Courses;

/// <summary>
/// Walks a course's pieces and lays out its side profile: each piece is one move of a
/// <see cref="ProfileCursor"/>, which rounds every change of slope so that wheels roll over it.
/// </summary>
public static class ProfileBuilder
{
    public static CourseProfile Build(CourseDescription course)
    {
        var cursor = new ProfileCursor(course.width);
        for (int i = 0; i < course.pieces.Count; i++)
        {
            var p = course.pieces[i];
            // The section must change before the piece draws, as strips take their section when
            // created. The first piece stays in section 0 even if flagged.
            if (p.section && i > 0) cursor.NextSection();
            // Runs once per piece, even for those that draw nothing, so PieceStarts[i] matches
            // pieces[i].
            cursor.StartPiece();
            Lay(cursor, p);
        }
        return cursor.Finish();
    }

    private static void Lay(ProfileCursor cursor, PieceDescription p)
    {
        // A missing number read through .Value throws InvalidOperationException; only fields with
        // a ?? fallback may be left out here.
        switch (p.type)
        {
            case PieceTypes.Start: cursor.Start(p.length!.Value); break;
            case PieceTypes.Slope: cursor.Slope(p.length!.Value, p.angle!.Value); break;
            case PieceTypes.Wheelie: cursor.Surface(SurfaceKind.Wheelie, p.length!.Value, p.angle ?? 0f); break;
            case PieceTypes.Water: cursor.Surface(SurfaceKind.Water, p.length!.Value, 0f); break;
            case PieceTypes.Kicker: cursor.Kicker(p.size!); break;
            // Gap reads the last recorded jump, so a kicker must come before it.
            case PieceTypes.Gap: cursor.Gap(p.air, p.length, p.drop, p.kill ?? true); break;
            case PieceTypes.Step: cursor.Step(p.height!.Value); break;
            case PieceTypes.Finale: cursor.Finale(p.length!.Value, p.angle!.Value); break;
            case PieceTypes.FinalJump: cursor.FinalJump(p.size!); break;
            case PieceTypes.Waypoint: cursor.Waypoint(); break;
            case PieceTypes.Obstacle: cursor.Obstacle(); break;
            case PieceTypes.Coins: cursor.Coins(p.count!.Value); break;
            case PieceTypes.CameraZone: cursor.CameraZone(p.length!.Value, p.camera!); break;
            case PieceTypes.Flash: cursor.Flash(); break;
            case PieceTypes.Rollers: cursor.Rollers(p.count!.Value, p.length!.Value, p.height!.Value); break;
            case PieceTypes.Ledge: cursor.Ledge(p.air!.Value); break;
            case PieceTypes.Bridge: cursor.Bridge(p.length!.Value, p.height!.Value); break;
            case PieceTypes.Overhang: cursor.Overhang(p.length!.Value, p.height!.Value); break;
            case PieceTypes.SwingingLog: cursor.SwingingLog(p.length!.Value, p.period!.Value, p.phase ?? 0f); break;
            // Only marks a roof from here on; the pieces after it draw the ground beneath.
            case PieceTypes.Tunnel: cursor.Overhang(p.length!.Value, p.height!.Value, closed: true); break;
            case PieceTypes.Split: cursor.Split(p.size!, p.height!.Value, p.length!.Value); break;
        }
    }
}
