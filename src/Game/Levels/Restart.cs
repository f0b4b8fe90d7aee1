using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>Reloads the race scene in place of the loaded scenes: from a callback list, or when the player enters its trigger volume.</summary>
public sealed class Restart : Behaviour
{
    public const string PlayerTag = "Player";

    private bool requested;

    public override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerTag)) RestartLevel();
    }

    /// <summary>
    /// Asks once: the rider's colliders all carry the tag and enter together, and every extra load
    /// would build the race scene, and the interface scene on top of it, once more.
    /// </summary>
    public void RestartLevel()
    {
        if (requested) return;
        requested = true;
        Engine.Scenes.Load(SceneBuildIndex.Race, LoadMode.Single);
    }
}
