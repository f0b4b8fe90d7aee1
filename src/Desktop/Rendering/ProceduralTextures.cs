namespace Derby.Desktop.Rendering;

/// <summary>
/// The textures that materials name, as pixels that tile seamlessly. A texel's first channel is a shade that
/// multiplies the material colour, so one texture serves every colour; bright parts are 1, so the colour
/// shows as authored. Two-tone textures also carry a mask in a second channel: where it is 1 the material's
/// second colour shows instead of its main one (grass at a trail's edge, rock bands in earth). The GPU reads
/// the shade as red and blue (and green, for one channel), the mask as green, and every texel as opaque:
/// one or two bytes a texel rather than four, for the same picture.
/// </summary>
internal static class ProceduralTextures
{
    public const int Size = 256;

    private delegate void Painter(Span<byte> pixels);

    private readonly record struct Look(int Channels, Painter Paint);

    /// <summary>Each texture name, its channels and the painter of its pixels.</summary>
    private static readonly Dictionary<string, Look> Painters = new(StringComparer.Ordinal)
    {
        ["checker"] = Shade((u, v) => ((int)(u * 2) + (int)(v * 2)) % 2 == 0 ? 1f : 0.78f),
        ["stripes"] = Shade((u, v) => 0.8f + 0.2f * Smooth(MathF.Abs(Fract(u * 2f) - 0.5f) * 4f - 0.5f)),
        ["grid"] = Shade((u, v) => Edge(u, 0.03f) || Edge(v, 0.03f) ? 0.7f : 1f),
        ["noise"] = Shade((u, v) => 0.78f + 0.22f * Fbm(u, v)),
        ["arrows"] = Shade(Chevron),
        ["water"] = Shade(Ripples),
        ["trail"] = TwoTone(GroundLooks.Trail),
        ["strata"] = TwoTone(GroundLooks.Strata),
        ["meadow"] = TwoTone(GroundLooks.Meadow),
        ["crowd"] = TwoTone(GroundLooks.Shirts),
        ["planks"] = Shade(GroundLooks.Planks),
        ["hazard"] = TwoTone(ObjectLooks.Hazard),
        ["coin"] = Shade(ObjectLooks.Coin),
        ["banner"] = Shade(GroundLooks.Banner),
        ["digits"] = Shade(DigitPlates.Shade),
    };

    /// <summary>Every texture name there are pixels for.</summary>
    public static IEnumerable<string> Names => Painters.Keys;

    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Bytes a texel of the texture: 1 for a shade alone, 2 for a shade and a mask.</summary>
    public static int Channels(string name) => Painters[name].Channels;

    /// <summary>Bytes of a texture's full-size pixels.</summary>
    public static int Bytes(string name) => Size * Size * Channels(name);

    /// <summary>Paints a texture of ours into <paramref name="pixels"/> (<see cref="Bytes"/> long), rows from the top.</summary>
    public static void Paint(string name, Span<byte> pixels)
    {
        if (pixels.Length != Bytes(name)) throw new ArgumentException($"the texture '{name}' takes {Bytes(name)} bytes", nameof(pixels));
        Painters[name].Paint(pixels);
    }

    private static Look Shade(Func<float, float, float> shade) => new(1, pixels => Paint(pixels, shade));

    private static Look TwoTone(Func<float, float, (float Shade, float Mask)> look) => new(2, pixels => PaintTwoTone(pixels, look));

    private static void PaintTwoTone(Span<byte> pixels, Func<float, float, (float Shade, float Mask)> look)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var (shade, mask) = look((x + 0.5f) / Size, (y + 0.5f) / Size);
            int i = (y * Size + x) * 2;
            pixels[i] = ToByte(shade);
            pixels[i + 1] = ToByte(mask);
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Paint(Span<byte> pixels, Func<float, float, float> shade)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float g = Math.Clamp(shade((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
            pixels[y * Size + x] = (byte)(g * 255f + 0.5f);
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
