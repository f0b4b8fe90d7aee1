using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Riders;

/// <summary>The rider's particle effects.</summary>
public static class RiderEffects
{
    /// <summary>Touching the water again this soon after the last splash makes no new one (the contact flickers at the edge).</summary>
    public const float SplashGap = 1f;
    /// <summary>Wake foam per unit of course ridden on the water, and the slowest speed that leaves any.</summary>
    public const float WakePuffsPerUnit = 3f;
    public const float WakeMinSpeed = 1.5f;
    /// <summary>Foam lies this far over the water, so that the surface never cuts it.</summary>
    public const float WakeLift = 0.45f;
    /// <summary>A splash leans this much (per unit up) the way the rider was going.</summary>
    public const float SplashLean = 0.6f;
    /// <summary>Share of a splash's drops that the wake's foam rings where it went in.</summary>
    public const float SplashFoamShare = 0.3f;
    /// <summary>Debris flies off along the crash's direction and this much upwards, per unit of it.</summary>
    public const float DebrisLift = 0.8f;
    /// <summary>The bike's bits are fewer, smaller and faster than the clods of dirt.</summary>
    public const float BikeBitShare = 0.7f;
    public const float BikeBitCountShare = 0.5f;
    public const float BikeBitSpeedShare = 1.2f;
    /// <summary>A splash's drops end this share of the size they start at.</summary>
    public const float SplashDropShrink = 0.5f;

    /// <summary>Wake foam is kicked back along the course and out to the sides.</summary>
    public static readonly Quaternion Backwards = Derby.Host.Scene.Euler.ToQuaternion(-20f, 180f, 0f);

    private static readonly Vector4 Spray = new(0.9f, 0.96f, 1f, 1f);
    private static readonly Vector4 Foam = new(0.97f, 0.99f, 1f, 0.95f);
    private static readonly Vector4 Dirt = new(0.45f, 0.33f, 0.22f, 1f);

    public static void ConfigureDust(ParticleSystem dust)
    {
        dust.EmissionEnabled = false;
        dust.Rate = 40f;
        dust.Lifetime = 0.8f;
        dust.Speed = 3f;
        dust.StartColor = new Vector4(0.8f, 0.7f, 0.55f, 0.6f);
        dust.EndColor = new Vector4(0.8f, 0.7f, 0.55f, 0f);
        dust.StartSize = 0.5f;
        dust.EndSize = 1.6f;
        dust.Gravity = new Vector3(0f, 1f, 0f);
        dust.ConeAngle = 40f;
        dust.Transform.LocalRotation = Derby.Host.Scene.Euler.ToQuaternion(-150f, 0f, 0f);
    }

    public static void ConfigureBoost(ParticleSystem boost)
    {
        boost.EmissionEnabled = false;
        boost.Rate = 80f;
        boost.Lifetime = 0.6f;
        boost.Speed = 6f;
        boost.StartColor = new Vector4(1f, 0.85f, 0.2f, 1f);
        boost.EndColor = new Vector4(1f, 0.4f, 0.1f, 0f);
        boost.StartSize = 0.4f;
        boost.EndSize = 0.1f;
        boost.Shape = EmitterShape.Point;
        boost.Blend = ParticleBlend.Additive;
    }

    /// <summary>Drops thrown up where something meets the water; each splash sets their speed and size.</summary>
    public static void ConfigureSplash(ParticleSystem splash)
    {
        splash.EmissionEnabled = false;
        splash.Lifetime = 0.9f;
        splash.SpeedJitter = 0.45f;
        splash.ConeAngle = 38f;
        splash.Gravity = new Vector3(0f, -22f, 0f);
        splash.StartColor = Spray;
        splash.EndColor = Spray with { W = 0f };
    }

    /// <summary>Foam that a rider leaves behind on the water: it lies where it was kicked, spreads and fades.</summary>
    public static void ConfigureWake(ParticleSystem wake)
    {
        wake.EmissionEnabled = false;
        wake.Lifetime = 1.2f;
        wake.Speed = 2.5f;
        wake.SpeedJitter = 0.5f;
        wake.ConeAngle = 55f;
        wake.Drag = 3f;
        wake.StartColor = Foam;
        wake.EndColor = Foam with { W = 0f };
        wake.StartSize = 1f;
        wake.EndSize = 2.6f;
        wake.Transform.Rotation = Backwards;
    }

    /// <summary>Clods of dirt thrown up by a crash; each crash sets their speed and size.</summary>
    public static void ConfigureDebris(ParticleSystem debris)
    {
        debris.EmissionEnabled = false;
        debris.Lifetime = 1.1f;
        debris.SpeedJitter = 0.5f;
        debris.ConeAngle = 35f;
        debris.Gravity = new Vector3(0f, -24f, 0f);
        debris.StartColor = Dirt;
        debris.EndColor = Dirt with { W = 0f };
    }

    /// <summary>Bits of the bike off a crash, in its frame's colour (set at the crash).</summary>
    public static void ConfigureBikeBits(ParticleSystem bits)
    {
        ConfigureDebris(bits);
        bits.Lifetime = 1.3f;
        bits.ConeAngle = 50f;
        bits.LifetimeJitter = 0.3f;
    }
}
