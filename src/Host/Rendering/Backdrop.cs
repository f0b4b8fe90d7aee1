using System.Numerics;

namespace Derby.Host.Rendering;

/// <summary>
/// What stands behind the world: a sun or a moon, clouds, layers of distant hills that fade into the
/// fog, falling snow and lightning. Drawing only; nothing here touches the game. Empty by default:
/// a scene that sets none of it shows the plain sky gradient.
/// </summary>
public sealed class Backdrop
{
    /// <summary>Colour of the sun's (or moon's) disc; its glow is the same colour, fading out.</summary>
    public Vector3 SunDiscColor { get; set; } = new(1f, 0.96f, 0.82f);

    /// <summary>The disc's radius as a share of the screen's height; 0 hides it.</summary>
    public float SunDiscSize { get; set; }

    /// <summary>Where the disc sits, as shares of the screen (0,0 top left).</summary>
    public Vector2 SunDiscPlace { get; set; } = new(0.8f, 0.16f);

    public Vector4 CloudColor { get; set; } = new(1f, 1f, 1f, 0.85f);
    public int CloudCount { get; set; }

    /// <summary>Distant hill layers, far to near: colour (before the fog), height as a share of the screen, and parallax.</summary>
    public List<HillLayer> Hills { get; } = [];

    /// <summary>Snowflakes on screen at once; 0 for none.</summary>
    public int SnowFlakes { get; set; }

    /// <summary>Mean seconds between lightning flashes; 0 for none.</summary>
    public float LightningInterval { get; set; }

    /// <summary>Varies the hills' and clouds' shapes from one world to the next.</summary>
    public int Seed { get; set; }
}

/// <param name="Color">The layer's own colour; the painter mixes it towards the fog by <paramref name="Haze"/>.</param>
/// <param name="Height">Peak height above the horizon, as a share of the screen's height.</param>
/// <param name="Parallax">How fast the layer slides with the camera, against the world (0 = fixed to the sky).</param>
/// <param name="Haze">0 = the layer's colour, 1 = the fog's.</param>
public readonly record struct HillLayer(Vector3 Color, float Height, float Parallax, float Haze);
