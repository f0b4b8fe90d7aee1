using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>A kill volume: any collider tagged "Player" entering it crashes the player at once.</summary>
public sealed class Death : Behaviour
{
    /// <summary>The player's bike; when left empty, the one the entering collider belongs to.</summary>
    public MoveForward? playerMovement;

    public override void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        // Courses are built before the rider and outlive its respawns, so the rider that entered is
        // the one to crash.
        var bike = other.SceneObject.GetComponentInParent<MoveForward>() ?? playerMovement;
        bike?.Crashed();
    }
}
