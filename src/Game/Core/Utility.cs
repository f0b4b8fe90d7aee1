using Derby.Host.Platform;

namespace Derby.Game.Core;

/// <summary>Unclamped interpolation and random picks used by fades, boosts and difficulty blends.</summary>
public static class Utility
{
    /// <summary>Maps <paramref name="v"/> from [iMin, iMax] to [oMin, oMax], extrapolating outside; iMin may exceed iMax.</summary>
    public static float RemapValues(float iMin, float iMax, float oMin, float oMax, float v)
    {
        float t = (v - iMin) / (iMax - iMin);
        return t * oMax + (1f - t) * oMin;
    }

    public static float LerpCustom(float a, float b, float t) => b * t + (1f - t) * a;

    /// <summary>Where <paramref name="v"/> lies between a and b; callers never pass a equal to b.</summary>
    public static float InverseLerpCUstom(float a, float b, float v) => (v - a) / (b - a);

    /// <summary>Shuffles <paramref name="array"/> in place; the same seed always gives the same order.</summary>
    public static T[] ShuffleArray<T>(T[] array, int seed)
    {
        var random = new RandomSource(seed);
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = random.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>A random index into <paramref name="list"/>, from the global generator.</summary>
    public static int GetRandomIndex<T>(IList<T> list) => GameRandom.Range(0, list.Count);
}
