namespace Derby.Desktop.Rendering;

/// <summary>
/// The textures that materials name, as RGBA pixels that tile seamlessly. Red (and blue) is a shade that
/// multiplies the material colour, so one texture serves every colour; bright parts are 1, so the colour
/// shows as authored. Two-tone textures also carry a mask in green: where it is 1 the material's second
/// colour shows instead of its main one (grass at a trail's edge, rock bands in earth).
/// </summary>
internal static class ProceduralTextures
{
    public const int Size = 256;

    /// <summary>Bytes of a texture's full-size pixels, four a texel.</summary>
    public const int Bytes = Size * Size * 4;

    private delegate void Painter(Span<byte> pixels);

    /// <summary>Each texture name and the painter of its pixels.</summary>
    private static readonly Dictionary<string, Painter> Painters = new(StringComparer.Ordinal)
    {
        ["checker"] = p => Paint(p, (u, v) => ((int)(u * 2) + (int)(v * 2)) % 2 == 0 ? 1f : 0.78f),
        ["stripes"] = p => Paint(p, (u, v) => 0.8f + 0.2f * Smooth(MathF.Abs(Fract(u * 2f) - 0.5f) * 4f - 0.5f)),
        ["grid"] = p => Paint(p, (u, v) => Edge(u, 0.03f) || Edge(v, 0.03f) ? 0.7f : 1f),
        ["noise"] = p => Paint(p, (u, v) => 0.78f + 0.22f * Fbm(u, v)),
        ["arrows"] = p => Paint(p, Chevron),
        ["water"] = p => Paint(p, Ripples),
        ["trail"] = p => PaintTwoTone(p, GroundLooks.Trail),
        ["strata"] = p => PaintTwoTone(p, GroundLooks.Strata),
        ["meadow"] = p => PaintTwoTone(p, GroundLooks.Meadow),
        ["crowd"] = p => PaintTwoTone(p, GroundLooks.Shirts),
        ["planks"] = p => Paint(p, GroundLooks.Planks),
        ["hazard"] = p => PaintTwoTone(p, ObjectLooks.Hazard),
        ["coin"] = p => Paint(p, ObjectLooks.Coin),
        ["banner"] = p => Paint(p, GroundLooks.Banner),
        ["digits"] = p => Paint(p, DigitPlates.Shade),
    };

    /// <summary>Every texture name there are pixels for.</summary>
    public static IEnumerable<string> Names => Painters.Keys;

    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Paints a texture of ours into <paramref name="pixels"/> (<see cref="Bytes"/> long), rows from the top.</summary>
    public static void Paint(string name, Span<byte> pixels)
    {
        if (pixels.Length != Bytes) throw new ArgumentException($"a texture takes {Bytes} bytes", nameof(pixels));
        Painters[name](pixels);
    }

    private static void PaintTwoTone(Span<byte> pixels, Func<float, float, (float Shade, float Mask)> look)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var (shade, mask) = look((x + 0.5f) / Size, (y + 0.5f) / Size);
            int i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 2] = ToByte(shade);
            pixels[i + 1] = ToByte(mask);
            pixels[i + 3] = 255;
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Paint(Span<byte> pixels, Func<float, float, float> shade)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float g = Math.Clamp(shade((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
            int i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(g * 255f + 0.5f);
            pixels[i + 3] = 255;
        }
    }

    /// <summary>Two bright chevrons pointing along +v (the course's direction on a strip's top).</summary>
    private static float Chevron(float u, float v)
    {
        float across = MathF.Abs(u - 0.5f);
        float band = Fract(v * 2f - across * 1.2f);
        return band < 0.35f ? 1f : 0.55f;
    }

    /// <summary>Soft crossing ripples with thin bright crests, periodic over the tile.</summary>
    private static float Ripples(float u, float v)
    {
        const float Tau = MathF.Tau;
        float w = MathF.Sin(Tau * (u * 3f + 0.35f * MathF.Sin(Tau * v * 2f)))
                + MathF.Sin(Tau * (v * 4f + 0.3f * MathF.Sin(Tau * u * 2f)));
        float crest = MathF.Pow(Math.Clamp(1f - MathF.Abs(w) * 0.9f, 0f, 1f), 6f);
        return 0.78f + 0.22f * crest;
    }

    public static bool Edge(float t, float width) => t < width || t > 1f - width;

    public static float Fract(float t) => t - MathF.Floor(t);

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Three octaves of value noise on lattices that wrap at the tile's edge, in [0, 1].</summary>
    public static float Fbm(float u, float v, int baseCells = 8)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int octave = 0, cells = baseCells; octave < 3; octave++, cells *= 2, amp *= 0.5f)
        {
            sum += amp * ValueNoise(u * cells, v * cells, cells);
            norm += amp;
        }
        return sum / norm;
    }

    private static float ValueNoise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period);
        float c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period)
    {
        uint h = (uint)(((x % period) + period) % period) * 73856093u ^ (uint)(((y % period) + period) % period) * 19349663u ^ (uint)period * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
