namespace Derby.Bench;

/// <summary>Shared figures of every benchmark: the frame budget and summary statistics.</summary>
public static class BenchMath
{
    /// <summary>One frame at 60 frames per second, in milliseconds.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    public static double Mean(IReadOnlyList<double> samples) => samples.Count == 0 ? 0 : samples.Average();

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static string F(double value, int decimals = 3) => value.ToString("F" + decimals);
}
