using T = Derby.Content.Sounds.SoundTuning;

namespace Derby.Content.Sounds;

/// <summary>How loud and how high the game's continuous and graded sounds are, as pure functions of what the race shows.</summary>
public static class SoundRules
{
    /// <summary>The chain's loop: silent when the wheel stops, its tick rate (the pitch) following the wheel's speed.</summary>
    public static (float Volume, float Pitch) Pedalling(float wheelSpeed)
    {
        float volume = wheelSpeed < T.PedalSilentSpeed
            ? 0f
            : T.Clamp01((wheelSpeed - T.PedalSilentSpeed) / (T.PedalFullSpeed - T.PedalSilentSpeed));
        return (volume, Math.Min(T.PedalMaxPitch, wheelSpeed / T.PedalReferenceSpeed));
    }

    /// <summary>Wind rises with the square of speed and is louder in the air.</summary>
    public static (float Volume, float Pitch) Wind(float speed, bool grounded)
    {
        float rush = T.Clamp01(speed / T.WindFullSpeed);
        return (rush * rush * (grounded ? T.WindOnGround : 1f), T.WindLowPitch + T.WindPitchRange * rush);
    }

    /// <summary>A landing's thump: louder and lower the longer the rider was in the air.</summary>
    public static (float Volume, float Pitch) Landing(float airTime)
    {
        float heavy = T.Clamp01((airTime - T.LandingMinAir) / (T.LandingHeavyAir - T.LandingMinAir));
        return (T.LandingLightVolume + (1f - T.LandingLightVolume) * heavy,
                T.LandingLightPitch + (T.LandingHeavyPitch - T.LandingLightPitch) * heavy);
    }

    /// <summary>The perfect landing's chime rises with the flip count.</summary>
    public static float ChimePitch(int flips) =>
        MathF.Pow(2f, (Math.Clamp(flips, 1, T.ChimeMaxFlips) - 1) * T.ChimeSemitonesPerFlip / 12f);

    /// <summary>A finale tap rises with the speed gauge.</summary>
    public static float FinaleTapPitch(float gauge) => Math.Min(T.FinaleTapMaxPitch, 1f + Math.Max(0f, gauge) * T.FinaleTapPitchPerBoost);

    /// <summary>A body thud's volume for a jolt of the pelvis; zero below the threshold.</summary>
    public static float Thud(float velocityChange) =>
        velocityChange < T.ThudVelocityChange ? 0f : T.Clamp01(velocityChange / T.ThudFullVelocityChange);
}
