using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>Stops an animation when its body is nearly still; otherwise ties its speed to the body's.</summary>
public sealed class WalkSpeed : Behaviour
{
    /// <summary>At or below this speed the animation stops; at or above it plays.</summary>
    public const float StillSpeed = 2f;

    public Animator playerAnim = null!;

    private RigidBody rb = null!;

    public override void OnFirstFrame() => rb = GetComponentInParent<RigidBody>()!;

    public override void OnPhysicsStep()
    {
        float speed = rb.Velocity.Length();
        if (speed <= StillSpeed) playerAnim.Enabled = false;
        if (speed >= StillSpeed)
        {
            playerAnim.Enabled = true;
            playerAnim.Speed = speed / Pedals.SpeedPerPlayback;
        }
    }
}
