/*
 * Turns the first trigger entry by a player-tagged collider object into one success event.
 */
using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Race;

/// <summary>A plain finish line: the player touching it wins, once.</summary>
public sealed class EndGameHandler : Behaviour
{
    public const string PlayerTag = "Player";

    public GameEvent onGameSuccessfull = null!;
    public bool gameFinished;

    public override void OnTriggerEntered(Collider other)
    {
        if (gameFinished || !other.SceneObject.CompareTag(PlayerTag)) return;
        // Set before raising, so another player collider entering during the event cannot win
        // again.
        gameFinished = true;
        onGameSuccessfull.Raise();
    }
}
