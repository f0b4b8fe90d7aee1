using static Derby.Desktop.Rendering.ProceduralTextures;

namespace Derby.Desktop.Rendering;

/// <summary>Textures of the course's objects, as functions of a face's (u, v) in [0, 1), periodic over the tile.</summary>
internal static class ObjectLooks
{
    private const float Band = 0.1f;

    /// <summary>A wooden crate face: planks with seams inside a metal frame, with a diagonal brace.</summary>
    public static (float, float) Crate(float u, float v)
    {
        bool frame = u < Band || u > 1f - Band || v < Band || v > 1f - Band;
        if (frame)
        {
            // Rivets near the corners.
            float cu = MathF.Min(u, 1f - u), cv = MathF.Min(v, 1f - v);
            bool rivet = MathF.Abs(cu - Band * 0.5f) < 0.02f && MathF.Abs(cv - Band * 0.5f) < 0.02f;
            return (rivet ? 1f : 0.8f + 0.1f * Fbm(u, v, 16), 1f);
        }
        bool brace = MathF.Abs(u - v) < 0.06f;
        float seam = Fract(v * 4f);
        float shade = seam < 0.05f && !brace ? 0.5f : 0.8f + 0.12f * MathF.Sin(MathF.Tau * (u * 3f + 0.5f * Fbm(u, v, 8))) + 0.06f * Fbm(u, v, 16);
        return (brace ? shade * 0.9f : shade, 0f);
    }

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
