using static Derby.Desktop.Rendering.ProceduralTextures;

namespace Derby.Desktop.Rendering;

/// <summary>Textures of the course's objects, as functions of a face's (u, v) in [0, 1), periodic over the tile.</summary>
internal static class ObjectLooks
{
    /// <summary>Diagonal hazard stripes: the main colour and the second in turn, on painted metal.</summary>
    public static (float, float) Hazard(float u, float v) =>
        (0.9f + 0.1f * Fbm(u, v, 16), Fract((u + v) * 2f) < 0.5f ? 1f : 0f);

    /// <summary>
    /// A coin's face in the polar coordinates of a cylinder's cap (u around, v out from the middle): a
    /// raised ring near the edge and a five-pointed star in the middle, lighter than the field.
    /// </summary>
    public static float Coin(float u, float v)
    {
        if (v > 0.78f && v < 0.88f) return 1f;
        float star = 0.3f + 0.2f * MathF.Cos(5f * MathF.Tau * u);
        return v < star ? 1f : 0.8f;
    }
}
