using System.Numerics;

namespace Derby.Game.Race;

/// <summary>A rider's last two respawn waypoints.</summary>
public interface IResetable
{
    Vector3 LastRespawnPoint { get; set; }
    Vector3 OneBeforeLastRespawnPoint { get; set; }
    /// <summary>Tells AI riders apart to the waypoints; the player answers 1.</summary>
    int GetMyNumber();
}
