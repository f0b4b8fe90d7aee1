using System.Numerics;

namespace Derby.Host.Cameras;

/// <summary>Frame-rate independent smoothing: a damping time is the seconds it takes to make up 99 % of a sudden change.</summary>
public static class Damping
{
    /// <summary>−ln(1 − 0.99): the exponent that leaves 1 % of the gap after one damping time.</summary>
    private static readonly float SettleExponent = -MathF.Log(0.01f);

    /// <summary>The share of the remaining gap to close in <paramref name="dt"/> seconds; 1 (rigid) for a damping of 0 or less.</summary>
    public static float Factor(float damping, float dt) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-SettleExponent * dt / damping);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> with a damping time per axis.</summary>
    public static Vector3 Towards(Vector3 current, Vector3 target, Vector3 damping, float dt) => new(
        current.X + (target.X - current.X) * Factor(damping.X, dt),
        current.Y + (target.Y - current.Y) * Factor(damping.Y, dt),
        current.Z + (target.Z - current.Z) * Factor(damping.Z, dt));
}
