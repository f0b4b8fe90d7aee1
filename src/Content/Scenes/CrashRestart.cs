/*
 * Keeps the last value raised on onPlayerDied and, while it is true, loads sceneIndex on a finger
 * press.
 */
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>After the player's crash, the next tap plays the level again.</summary>
public sealed class CrashRestart : Behaviour
{
    public GameEvent onPlayerDied = null!;
    public int sceneIndex;

    private bool crashed;

    public override void OnEnabled() => onPlayerDied.OnRaiseBool += Died;

    public override void OnDisabled() => onPlayerDied.OnRaiseBool -= Died;

    /// <summary>
    /// Raising false cancels a pending restart.
    /// </summary>
    private void Died(bool dead) => crashed = dead;

    public override void OnFrame()
    {
        if (crashed && Finger.Pressed)
        {
            // Cleared before loading, so another press can't request the scene again.
            crashed = false;
            Engine.Scenes.Load(sceneIndex);
        }
    }
}
