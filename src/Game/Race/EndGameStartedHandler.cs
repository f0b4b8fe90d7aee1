using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>
/// The finale's start: switches the shared finale flag on when the player reaches it, and off again
/// when the player dies, so that the respawned rider starts the finale anew.
/// </summary>
public sealed class EndGameStartedHandler : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>The course marks where its finale begins with an object of this tag.</summary>
    public const string EndGameStartTag = "EndGameStart";

    public BoolValue endGameStarted_bool = null!;
    public GameEvent endGameStarted = null!;
    public GameEvent onsomeoneDied = null!;
    /// <summary>The finale has started for the current player rider.</summary>
    public bool endGameOn;

    private bool started;
    private bool subscribed;

    public override void OnFirstFrame()
    {
        endGameStarted_bool.MyValue = false;
        started = true;
        Subscribe();
    }

    // Re-enabled after its first frame, it must hear of deaths again.
    public override void OnEnabled()
    {
        if (started) Subscribe();
    }

    public override void OnDisabled()
    {
        if (!subscribed) return;
        onsomeoneDied.OnSomeoneDied -= CheckForTapTap;
        subscribed = false;
    }

    /// <summary>Moves this volume to the level's finale marker; content calls it once the level exists.</summary>
    public void OnLevelLoaded()
    {
        var marker = SceneObject.FindWithTag(EndGameStartTag);
        if (marker == null)
        {
            DebugLog.Log($"The level has no object tagged \"{EndGameStartTag}\"; '{SceneObject.Name}' stays where it is");
            return;
        }
        Transform.Position = marker.Transform.Position;
    }

    public override void OnTriggerEntered(Collider other)
    {
        if (endGameOn || !other.SceneObject.Root.CompareTag(PlayerTag)) return;
        endGameOn = true;
        endGameStarted_bool.MyValue = true;
        endGameStarted.Raise();
    }

    /// <summary>On the player's death the finale is off until the new rider reaches this volume; AI deaths change nothing.</summary>
    public void CheckForTapTap(SceneObject obj, float delay)
    {
        if (!obj.CompareTag(PlayerTag)) return;
        endGameStarted_bool.MyValue = false;
        endGameOn = false;
    }

    private void Subscribe()
    {
        if (subscribed) return;
        onsomeoneDied.OnSomeoneDied += CheckForTapTap;
        subscribed = true;
    }
}
