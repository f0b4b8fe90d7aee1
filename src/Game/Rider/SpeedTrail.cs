using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Rider;

/// <summary>
/// An ornament that sits just over the player's head and spins: placed from the rider's pivot along the
/// rider's own up, after the physics has moved the rider, so that it stays on the rider through flips
/// instead of trailing a step behind or hovering high above.
/// </summary>
public sealed class SpeedTrail : Behaviour
{
    /// <summary>Distance from the pivot (the bike's middle) to just over the head, and the turn per frame in degrees.</summary>
    public const float Hover = 2.6f;
    public const float SpinPerFrame = 2f;

    public SceneObject? target;

    private float spin;

    public override void OnFrame()
    {
        if (target is not { IsDestroyed: false }) target = SceneObject.FindWithTag("RotateCenterPlayer");
        if (target == null) return;
        var pivot = target.Transform;
        spin = (spin + SpinPerFrame) % 360f;
        Transform.Position = pivot.Position + pivot.Up * Hover;
        Transform.Rotation = pivot.Rotation * Euler.AngleAxis(spin, Vector3.UnitY);
    }
}
