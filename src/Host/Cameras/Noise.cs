using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Host.Cameras;

/// <summary>
/// Smooth random shake of a virtual camera on the same object: gradient noise per axis, scaled by
/// <see cref="AmplitudeGain"/> (0 = still; shakes raise it and let it fall) and sped up by
/// <see cref="FrequencyGain"/>. Offsets are in the camera's own frame.
/// </summary>
public sealed class Noise : Component
{
    private const int Channels = 6;

    public float AmplitudeGain = 1f;
    public float FrequencyGain = 1f;

    /// <summary>Shake in world units along the camera's right, up and forward at a gain of 1.</summary>
    public Vector3 PositionAmplitude = new(0.15f, 0.15f, 0f);

    /// <summary>Shake in degrees about the camera's right, up and forward axes at a gain of 1.</summary>
    public Vector3 RotationAmplitude = new(1.2f, 1.2f, 0.6f);

    /// <summary>Wobbles per second at a frequency gain of 1.</summary>
    public float Frequency = 2.5f;

    /// <summary>Cameras with different seeds shake differently.</summary>
    public int Seed;

    private float phase;

    public Vector3 PositionOffset { get; private set; }
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>Moves the noise on by <paramref name="dt"/> seconds and refreshes the offsets.</summary>
    public void Advance(float dt)
    {
        phase += dt * Frequency * FrequencyGain;
        float gain = AmplitudeGain;
        PositionOffset = PositionAmplitude * gain * new Vector3(Channel(0), Channel(1), Channel(2));
        var degrees = RotationAmplitude * gain * new Vector3(Channel(3), Channel(4), Channel(5));
        RotationOffset = Euler.ToQuaternion(degrees);
    }

    private float Channel(int channel) => GradientNoise.Sample(phase, Seed * Channels + channel);
}
