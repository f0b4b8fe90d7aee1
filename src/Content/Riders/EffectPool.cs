using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Riders;

/// <summary>
/// The race's splashes, wake foam and crash debris: one particle system of each shared by every rider,
/// made with the first rider that looks for them, so that a respawn makes no particle arrays of its own.
/// </summary>
public sealed class EffectPool : Behaviour
{
    /// <summary>Foam of a whole field riding across the water at once.</summary>
    public const int WakeCapacity = 512;

    public ParticleSystem splash = null!;
    public ParticleSystem wake = null!;
    public ParticleSystem dirt = null!;
    public ParticleSystem bits = null!;

    /// <summary>The scene's pool, made now if the scene has none yet.</summary>
    public static EffectPool Find() => SceneObject.FindComponent<EffectPool>() ?? Build();

    private static EffectPool Build()
    {
        var root = new SceneObject("Rider effects");
        var pool = new EffectPool
        {
            splash = System(root, "Splash", RiderEffects.ConfigureSplash),
            wake = System(root, "Wake", RiderEffects.ConfigureWake),
            dirt = System(root, "Crash dirt", RiderEffects.ConfigureDebris),
            bits = System(root, "Crash bits", RiderEffects.ConfigureBikeBits),
        };
        pool.wake.Capacity = WakeCapacity;
        return root.AddComponent(pool);
    }

    private static ParticleSystem System(SceneObject root, string name, Action<ParticleSystem> configure)
    {
        var system = new SceneObject(name, root).AddComponent<ParticleSystem>();
        configure(system);
        return system;
    }
}
