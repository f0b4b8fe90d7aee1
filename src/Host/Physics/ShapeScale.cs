using System.Numerics;

namespace Derby.Host.Physics;

internal static class ShapeScale
{
    /// <summary>Round shapes stay round: they take the largest axis of a non-uniform scale.</summary>
    public static float Largest(Vector3 scale) =>
        MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
