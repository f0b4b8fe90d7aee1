using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>The colour and size for this moment of its life; refreshed every frame.</summary>
    public Vector4 Color;
    public float Size;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position in every direction.</summary>
    Point,

    /// <summary>From the emitter's position, within <see cref="ParticleSystem.ConeAngle"/> of its forward axis.</summary>
    Cone,

    /// <summary>From anywhere in a box of <see cref="ParticleSystem.BoxSize"/> around the emitter, along its forward axis.</summary>
    Box,
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Soft see-through puffs (dust, smoke).</summary>
    Alpha,

    /// <summary>Glowing light that adds up (sparks, speed lines).</summary>
    Additive,
}
