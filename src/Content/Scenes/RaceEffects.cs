/*
 * Configures a particle system supplied by the caller and leaves its emission off, so no streaks
 * appear until other code enables it.
 */
using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Scenes;

/// <summary>Scene-wide effects of the race.</summary>
public static class RaceEffects
{
    /// <summary>White streaks that rush past the camera at high speed.</summary>
    public static void ConfigureSpeedLines(ParticleSystem lines)
    {
        lines.EmissionEnabled = false;
        lines.Rate = 60f;
        lines.Lifetime = 0.5f;
        // At 30 units a second for 0.5 seconds a streak travels 15 units, enough to pass the
        // camera from the 12 units ahead where the race scene puts the emitter.
        lines.Speed = 30f;
        lines.Shape = EmitterShape.Box;
        lines.BoxSize = new Vector3(40f, 20f, 2f);
        lines.StartColor = new Vector4(1f, 1f, 1f, 0.55f);
        lines.EndColor = new Vector4(1f, 1f, 1f, 0f);
        lines.StartSize = 0.25f;
        lines.EndSize = 0.1f;
        lines.Blend = ParticleBlend.Additive;
        lines.Transform.LocalRotation = Derby.Host.Scene.Euler.ToQuaternion(0f, 180f, 0f);
    }
}
