namespace Derby.Desktop.Rendering;

/// <summary>
/// The smaller copies of a square texture of one or more bytes a texel that a sampler reads from afar, made
/// on the CPU: each texel the mean of the two by two beneath it, channel by channel, down to one texel. The
/// GPU's own mipmap generation on a software renderer first had to compile a drawing program for it, about
/// 90 ms of every start; the means are rounded as it rounded them (each pair across, then the two results),
/// so the picture stays the same to the last bit there.
/// </summary>
internal static class TextureMips
{
    /// <summary>Levels of a texture <paramref name="size"/> texels wide (a power of two), the full size included.</summary>
    public static int LevelCount(int size)
    {
        if (size <= 0 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), size, "not a power of two");
        return System.Numerics.BitOperations.Log2((uint)size) + 1;
    }

    /// <summary>Bytes of the whole chain, every level from the full size down, one after another (the layout a texture upload takes).</summary>
    public static int ChainBytes(int size, int channels)
    {
        int total = 0;
        for (int s = size, level = 0; level < LevelCount(size); level++, s /= 2) total += s * s * channels;
        return total;
    }

    /// <summary>Fills in the smaller levels of <paramref name="chain"/> from the full-size pixels at its start.</summary>
    public static void Fill(Span<byte> chain, int size, int channels)
    {
        if (chain.Length != ChainBytes(size, channels))
            throw new ArgumentException($"a chain for {size} texels of {channels} bytes takes {ChainBytes(size, channels)} bytes", nameof(chain));
        int from = 0, to = size * size * channels;
        for (int s = size / 2; s >= 1; s /= 2)
        {
            Halve(chain.Slice(from, 4 * s * s * channels), chain.Slice(to, s * s * channels), s, channels);
            from = to;
            to += s * s * channels;
        }
    }

    /// <summary>Writes into <paramref name="smaller"/> (<paramref name="size"/> texels wide) the level above it, twice as wide.</summary>
    private static void Halve(ReadOnlySpan<byte> larger, Span<byte> smaller, int size, int channels)
    {
        int largerRow = 2 * size * channels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int a = 2 * y * largerRow + 2 * x * channels, b = a + largerRow;
            int o = (y * size + x) * channels;
            for (int c = 0; c < channels; c++)
            {
                int top = (larger[a + c] + larger[a + channels + c] + 1) >> 1;
                int bottom = (larger[b + c] + larger[b + channels + c] + 1) >> 1;
                smaller[o + c] = (byte)((top + bottom + 1) >> 1);
            }
        }
    }
}
