using System.Numerics;

namespace Derby.Game.Replays;

/// <summary>
/// The player's bicycle at one sample of a race: the frame it was taken on, seconds from the start,
/// which rider it was (each respawn starts a new life) and its pose. Values are kept at the file's
/// resolution, so that a pose read back is the pose that was taken.
/// </summary>
public readonly record struct GhostPose(int Frame, float Time, int Life, Vector3 Position, Quaternion Rotation)
{
    public const float MillimetresPerUnit = 1000f;
    public const float RotationScale = 32767f;
    public const float MillisecondsPerSecond = 1000f;

    /// <summary>The pose rounded to the file's resolution: millimetres, milliseconds and 1/32767 of a rotation component.</summary>
    public static GhostPose Quantized(int frame, float time, int life, Vector3 position, Quaternion rotation) => new(
        frame,
        MathF.Round(time * MillisecondsPerSecond) / MillisecondsPerSecond,
        life,
        new Vector3(Milli(position.X), Milli(position.Y), Milli(position.Z)),
        new Quaternion(Unit(rotation.X), Unit(rotation.Y), Unit(rotation.Z), Unit(rotation.W)));

    private static float Milli(float v) => MathF.Round(v * MillimetresPerUnit) / MillimetresPerUnit;

    private static float Unit(float v) => MathF.Round(Math.Clamp(v, -1f, 1f) * RotationScale) / RotationScale;
}
