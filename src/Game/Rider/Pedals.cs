using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>Ties an animation's playback speed to a body's speed.</summary>
public sealed class Pedals : Behaviour
{
    /// <summary>Bike speed per unit of playback speed.</summary>
    public const float SpeedPerPlayback = 15f;

    public Animator playerAnim = null!;

    private RigidBody rb = null!;

    public override void OnFirstFrame() => rb = GetComponentInParent<RigidBody>()!;

    public override void OnPhysicsStep() => playerAnim.Speed = rb.Velocity.Length() / SpeedPerPlayback;
}
