namespace Derby.Host.Cameras;

/// <summary>One-dimensional gradient noise: smooth, about −1..1, zero at every whole number, one stream per seed.</summary>
public static class GradientNoise
{
    public static float Sample(float x, int seed)
    {
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float f = x - floor;
        float a = Gradient(i, seed) * f;
        float b = Gradient(i + 1, seed) * (f - 1f);
        float fade = f * f * f * (f * (f * 6f - 15f) + 10f);
        // A pair of unit gradients peaks at 0.5 between lattice points; double it towards ±1.
        return 2f * (a + (b - a) * fade);
    }

    /// <summary>A gradient in −1..1 hashed from the lattice point and the seed.</summary>
    private static float Gradient(int i, int seed)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
