using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// A waypoint volume: the first time a rider passes, its last respawn point moves to the one-before
/// slot and this waypoint becomes its last. The player is known by its tag, AI riders by number.
/// Only a living rider passes: a wreck that slides or flies on into the next waypoint is not its
/// successor, which is built at the wreck's old waypoint and must still be credited with this one.
/// </summary>
public sealed class ResetWaypointHolder : Behaviour
{
    public const string PlayerTag = "Player";
    public const string AiTag = "AI_Player";

    public bool playerVisited;
    /// <summary>AI riders a race holds without the list growing as they pass: two ship, a course may ask for more.</summary>
    public const int ExpectedAiRiders = 4;

    /// <summary>Numbers of the AI riders that have passed; made to size, so that a rider passing mid-race allocates nothing.</summary>
    public List<int> aiVisited = new(ExpectedAiRiders);

    public override void OnTriggerEntered(Collider other)
    {
        var root = other.SceneObject.Root;
        if (root.GetComponent<IManager>() is { } rider && rider.GetMyLifeStatus()) return;
        if (!playerVisited && root.CompareTag(PlayerTag))
        {
            playerVisited = true;
            var player = other.GetComponentInParent<IResetable>();
            if (player != null) Shift(player);
        }
        if (!root.CompareTag(AiTag)) return;
        var ai = other.GetComponentInParent<IResetable>();
        if (ai == null || aiVisited.Contains(ai.GetMyNumber())) return;
        aiVisited.Add(ai.GetMyNumber());
        Shift(ai);
    }

    private void Shift(IResetable rider)
    {
        rider.OneBeforeLastRespawnPoint = rider.LastRespawnPoint;
        rider.LastRespawnPoint = Transform.Position;
    }
}
