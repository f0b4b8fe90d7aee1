using static Derby.Desktop.Rendering.ProceduralTextures;

namespace Derby.Desktop.Rendering;

/// <summary>
/// The ground's textures as functions of the tile's (u, v) in [0, 1): each is periodic over the tile,
/// so that it repeats without a seam. Two-tone ones return a shade and the second colour's mask.
/// </summary>
internal static class GroundLooks
{
    private const float Tau = MathF.Tau;

    /// <summary>
    /// Packed dirt: u across the course (the verge at 0 and 1, the middle line at 0.5), v along it.
    /// Two pairs of tyre ruts wander a little; grass frays in from both edges.
    /// </summary>
    public static (float, float) Trail(float u, float v)
    {
        float grain = Fbm(u, v, 16);
        float shade = 0.84f + 0.16f * Fbm(u, v, 8);
        foreach (float lane in (ReadOnlySpan<float>)[0.36f, 0.44f, 0.56f, 0.64f])
        {
            float wobble = 0.012f * MathF.Sin(Tau * (v * 2f + lane * 3f));
            float d = MathF.Abs(u - lane - wobble);
            shade -= 0.12f * Smooth(1f - d / 0.022f);
        }
        // Pebbles: a few bright and dark specks from the fine noise.
        if (grain > 0.72f) shade += 0.08f;
        if (grain < 0.26f) shade -= 0.08f;
        float edge = MathF.Min(u, 1f - u);
        float fray = 0.11f + 0.05f * Fbm(u, v, 8);
        float mask = Smooth((fray - edge) / 0.025f);
        // Grass blades: stripes of shade along the course, broken up by noise.
        float blades = 0.85f + 0.15f * MathF.Sin(Tau * (u * 96f + 2f * grain));
        return (mask > 0.5f ? blades * (0.88f + 0.12f * grain) : shade, mask);
    }

    /// <summary>Earth with level bands of rock: u along the course, v up (world units over the tile).</summary>
    public static (float, float) Strata(float u, float v)
    {
        float n = Fbm(u, v, 8);
        float bands = MathF.Sin(Tau * (v * 3f + 0.35f * n));
        float mask = Smooth((bands - 0.35f) / 0.2f);
        float layer = 0.9f + 0.1f * MathF.Sin(Tau * (v * 12f + n));
        return ((0.74f + 0.26f * Fbm(u, v, 16)) * layer, mask);
    }

    /// <summary>Land beside the course: grass with patches of the verge's colour.</summary>
    public static (float, float) Meadow(float u, float v)
    {
        float patches = Fbm(u, v, 4);
        return (0.82f + 0.18f * Fbm(u, v, 16), Smooth((patches - 0.55f) / 0.08f));
    }

    /// <summary>Shirts of the crowd: bands of the two colours up a figure.</summary>
    public static (float, float) Shirts(float u, float v) =>
        (0.9f + 0.1f * Fbm(u, v, 8), Fract(v * 4f) < 0.5f ? 1f : 0f);

    /// <summary>Wooden planks across the course, four to the tile along it, with dark seams and grain.</summary>
    public static float Planks(float u, float v)
    {
        float plank = Fract(v * 4f);
        if (plank < 0.06f) return 0.45f;
        int index = (int)(v * 4f);
        float grain = MathF.Sin(Tau * (u * 6f + index * 0.37f + 0.6f * Fbm(u, v, 8)));
        return 0.78f + 0.1f * grain + 0.08f * Fbm(u, v, 16) - 0.05f * (index % 2);
    }

    /// <summary>A banner's cloth: a dark hem at top and bottom, light chevrons along the middle.</summary>
    public static float Banner(float u, float v)
    {
        if (v < 0.1f || v > 0.9f) return 0.55f;
        float chevron = Fract(u * 12f - MathF.Abs(v - 0.5f) * 0.8f);
        return chevron < 0.5f ? 1f : 0.86f;
    }
}
