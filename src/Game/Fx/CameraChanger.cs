using Derby.Game.Core;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>A course volume that tells the scene, through a boolean event, whether the riding player is inside; the scene's listeners switch cameras.</summary>
public sealed class CameraChanger : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Raised with true on the player's entry and false on its exit; may be left unset.</summary>
    public GameEvent? BoolEvent;

    public override void OnTriggerEntered(Collider other) => Report(other, inside: true);

    public override void OnTriggerExited(Collider other) => Report(other, inside: false);

    private void Report(Collider other, bool inside)
    {
        if (!other.SceneObject.CompareTag(PlayerTag)) return;
        // A wreck sliding in or out says nothing about where the riding player is.
        if (other.SceneObject.Root.GetComponent<Race.IManager>() is { } rider && rider.GetMyLifeStatus()) return;
        BoolEvent?.Raise(inside);
    }
}
