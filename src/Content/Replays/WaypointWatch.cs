using Derby.Game.Race;

namespace Derby.Content.Replays;

/// <summary>
/// Notices the player passing a waypoint: its respawn point moves on. A respawned rider starts at the
/// waypoint it came back to, which is not a new one.
/// </summary>
public sealed class WaypointWatch
{
    /// <summary>Waypoints closer together than this along the course are one.</summary>
    private const float SameWaypoint = 0.5f;
    private float lastZ = float.NaN;

    /// <summary>True when <paramref name="player"/>'s respawn point has moved past the last one seen, at <paramref name="z"/>.</summary>
    public bool Passed(IManager player, out float z)
    {
        z = player.GetMyLastWaypoint().Z;
        if (float.IsNaN(lastZ))
        {
            lastZ = z;
            return false;
        }
        if (z <= lastZ + SameWaypoint) return false;
        lastZ = z;
        return true;
    }
}
