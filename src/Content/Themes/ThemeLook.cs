using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Themes;

/// <summary>The shapes of tree a world grows beside its course.</summary>
public enum TreeShape
{
    Broadleaf,
    Pine,
    Cactus,
    SnowPine,
}

/// <summary>
/// One course theme's world: sky, fog and light, the materials of the ground, and the scenery kit.
/// Colours are linear (r, g, b); the light's angle is Euler degrees as the sun object takes them.
/// </summary>
public sealed record ThemeLook
{
    public required string Name { get; init; }

    // Sky, fog and light.
    public required Vector3 SkyTop { get; init; }
    public required Vector3 Horizon { get; init; }
    public required Vector3 Fog { get; init; }
    public float FogDensity { get; init; } = 0.005f;
    public required Vector3 SunColor { get; init; }
    public float SunIntensity { get; init; } = 0.95f;
    public required Vector3 SunEuler { get; init; }
    public required Vector3 SkyAmbient { get; init; }
    public required Vector3 GroundAmbient { get; init; }
    public Vector3 SunDisc { get; init; } = new(1f, 0.95f, 0.8f);
    public float SunDiscSize { get; init; } = 0.05f;
    public Vector4 Clouds { get; init; } = new(1f, 1f, 1f, 0.85f);
    public int CloudCount { get; init; } = 6;
    /// <summary>Distant hills, far to near.</summary>
    public required HillLayer[] Hills { get; init; }
    public int SnowFlakes { get; init; }
    public float LightningInterval { get; init; }

    // Ground.
    /// <summary>The riding line (packed dirt, sand, rock or snow) and the verge that its edges turn into.</summary>
    public required Vector3 Trail { get; init; }
    public required Vector3 Verge { get; init; }
    /// <summary>The course's side walls: earth with bands of rock.</summary>
    public required Vector3 Earth { get; init; }
    public required Vector3 Strata { get; init; }
    /// <summary>The land beside the course, a little below it.</summary>
    public required Vector3 Land { get; init; }
    public Vector3 Water { get; init; } = new(0.16f, 0.48f, 0.78f);
    public Vector3 Wood { get; init; } = new(0.66f, 0.45f, 0.26f);

    // Scenery.
    public required TreeShape Trees { get; init; }
    public required Vector3 Leaves { get; init; }
    public Vector3 Trunk { get; init; } = new(0.42f, 0.28f, 0.17f);
    public required Vector3 Rock { get; init; }
    /// <summary>Trees and rocks per 100 units of course, on the far side.</summary>
    public float TreesPer100 { get; init; } = 14f;
    public float RocksPer100 { get; init; } = 6f;
    public float BushesPer100 { get; init; } = 8f;
}
