using System.Numerics;

namespace Derby.Game.Fx;

/// <summary>
/// A weight on an arm swinging across the course about a pivot over it, as a pure function of time: the
/// angle from hanging straight down is <see cref="Amplitude"/> × sin(2π (t / <see cref="Period"/> + <see cref="Phase"/>)),
/// positive towards +x. Positions are relative to the pivot, in the across (x) and up (y) plane.
/// </summary>
public readonly record struct PendulumSwing(float ArmLength, float Period, float Phase, float Amplitude)
{
    /// <summary>Degrees from hanging straight down at <paramref name="time"/> seconds.</summary>
    public float Angle(float time) => Amplitude * MathF.Sin(2f * MathF.PI * (time / Period + Phase));

    /// <summary>The turn of the arm about the course's axis (+z) at <paramref name="time"/>.</summary>
    public Quaternion Turn(float time) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(time) * MathF.PI / 180f);

    /// <summary>The weight's centre at <paramref name="time"/>: (across, up) from the pivot.</summary>
    public Vector2 Weight(float time)
    {
        float a = Angle(time) * MathF.PI / 180f;
        return new Vector2(ArmLength * MathF.Sin(a), -ArmLength * MathF.Cos(a));
    }
}
