using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Rider;

/// <summary>An ornament that hovers above the player's pivot and spins.</summary>
public sealed class SpeedTrail : Behaviour
{
    /// <summary>Height above the pivot and the turn per physics step in degrees.</summary>
    public const float Hover = 6.5f;
    public const float SpinPerStep = 1f;

    public SceneObject? target;

    public override void OnPhysicsStep()
    {
        if (target is { IsDestroyed: false })
        {
            float t = Math.Clamp(Clock.Time, 0f, 1f);
            var goal = target.Transform.Position + new Vector3(0f, Hover, 0f);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
            Transform.Rotation = Transform.Rotation * Euler.AngleAxis(SpinPerStep, Vector3.UnitZ);
        }
        else
        {
            target = SceneObject.FindWithTag("RotateCenterPlayer");
        }
    }
}
