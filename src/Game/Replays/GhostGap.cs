using System.Globalization;

namespace Derby.Game.Replays;

/// <summary>The gap to the ghost at a waypoint, as the interface shows it: "+1.24 s" behind, "−0.80 s" ahead.</summary>
public static class GhostGap
{
    /// <summary>Seconds the player is behind the ghost at a waypoint (negative: ahead), or null when the ghost never got there.</summary>
    public static float? At(IReadOnlyList<WaypointTime> ghost, float waypointZ, float playerTime)
    {
        const float SameWaypoint = 0.5f;
        foreach (var w in ghost)
            if (MathF.Abs(w.Z - waypointZ) <= SameWaypoint) return playerTime - w.Time;
        return null;
    }

    /// <summary>Behind is shown with a plus, ahead with a true minus sign; a tie counts as ahead.</summary>
    public static string Text(float gap) =>
        (gap > 0f ? "+" : "\u2212") + MathF.Abs(gap).ToString("0.00", CultureInfo.InvariantCulture) + " s";

    public static bool Behind(float gap) => gap > 0f;
}
