using System.Numerics;
using System.Runtime.CompilerServices;
using Derby.Host.Time;

namespace Derby.Host.Rendering;

/// <summary>The look of the world around the objects: sky, ambient light, fog and shadows; one set per engine.</summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Engine, RenderSettings> ByEngine = new();

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => For(Engine.Current);

    public static RenderSettings For(Engine engine) => ByEngine.GetValue(engine, static _ => new RenderSettings());

    /// <summary>Top of the sky gradient.</summary>
    public Vector3 SkyColor { get; set; } = new(0.36f, 0.6f, 0.92f);

    /// <summary>Bottom of the sky gradient; distant geometry fades into the fog colour, usually the same.</summary>
    public Vector3 HorizonColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    public Vector3 FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Squared-exponential fog per world unit: 0 is none, 0.01 hides about 63 % at 100 units.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Vector3 AmbientColor { get; set; } = new(0.5f, 0.55f, 0.64f);

    /// <summary>Light bounced from the ground on surfaces facing down.</summary>
    public Vector3 GroundAmbientColor { get; set; } = new(0.36f, 0.33f, 0.29f);

    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Sun, clouds, hills and weather behind the world.</summary>
    public Backdrop Backdrop { get; set; } = new();
}
