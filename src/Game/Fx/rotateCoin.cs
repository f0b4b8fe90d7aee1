using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>Spins a coin about its own up axis by a fixed angle per physics step, so its speed follows the step rate.</summary>
public sealed class rotateCoin : Behaviour
{
    /// <summary>75 degrees per second at 50 steps per second.</summary>
    public const float DegreesPerStep = 1.5f;

    private static readonly Quaternion Step = Euler.AngleAxis(DegreesPerStep, Vector3.UnitY);

    public override void OnPhysicsStep() => Transform.Rotation *= Step;
}
