namespace Derby.Desktop.Window;

/// <summary>
/// The Adler-32 checksum that ends a zlib stream, worked out in pieces: a PNG's bands are deflated
/// apart, each summing its own bytes, and their sums are joined in order.
/// </summary>
internal static class Adler32
{
    private const uint Modulus = 65521;

    /// <summary>Bytes that can be summed before the larger sum may overflow 32 bits.</summary>
    private const int LongestRun = 5552;

    /// <summary>The checksum of no bytes.</summary>
    public const uint Start = 1;

    /// <summary>The checksum of the bytes summed in <paramref name="checksum"/> followed by <paramref name="data"/>.</summary>
    public static uint Add(uint checksum, ReadOnlySpan<byte> data)
    {
        uint a = checksum & 0xFFFF, b = checksum >> 16;
        while (data.Length > 0)
        {
            var run = data[..Math.Min(LongestRun, data.Length)];
            foreach (byte x in run)
            {
                a += x;
                b += a;
            }
            a %= Modulus;
            b %= Modulus;
            data = data[run.Length..];
        }
        return b << 16 | a;
    }

    /// <summary>The checksum of two runs of bytes one after the other, from each run's own checksum and the second's length.</summary>
    public static uint Combine(uint first, uint second, long secondLength)
    {
        uint rest = (uint)(secondLength % Modulus);
        ulong a = (first & 0xFFFF) + (second & 0xFFFF) + Modulus - 1;
        ulong b = (ulong)rest * (first & 0xFFFF) % Modulus + (first >> 16) + (second >> 16) + Modulus - rest;
        return (uint)(b % Modulus) << 16 | (uint)(a % Modulus);
    }
}
