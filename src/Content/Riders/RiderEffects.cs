using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Riders;

/// <summary>The rider's particle effects.</summary>
public static class RiderEffects
{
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
}
