namespace Derby.Host.Platform;

/// <summary>
/// A small, fast, seedable generator (xoshiro128**). Integer ranges exclude the upper end; float
/// ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    public RandomSource() : this(Environment.TickCount ^ Guid.NewGuid().GetHashCode()) { }

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>The generator's whole state: a replay keeps it, so that its race draws the same numbers again.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0) throw new ArgumentException("A generator state cannot be all zero.");
            (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included (in either order).</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Unit(NextUInt());

    private const int UnitBits = 24; // a float's mantissa holds 24 bits exactly
    private const float UnitSteps = (1 << UnitBits) - 1;

    /// <summary>The top 24 bits as a fraction of their largest value, so that both 0 and 1 occur.</summary>
    internal static float Unit(uint bits) => (bits >> (32 - UnitBits)) / UnitSteps;

    /// <summary>The point <paramref name="t"/> of the way from min to max, kept inside the range against rounding.</summary>
    internal static float Between(float min, float max, float t)
    {
        // Weighted ends rather than min + (max − min)·t, which can round max away (−3.3 + 3.3 → 0 for max 1e-7).
        float value = min * (1f - t) + max * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The four words of a <see cref="RandomSource"/>; never all zero in a working generator.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
