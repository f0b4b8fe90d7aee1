namespace Derby.Host.Platform;

/// <summary>The one global generator; seedable from the command line so that a run can be replayed.</summary>
public static class GameRandom
{
    public static RandomSource Global { get; private set; } = new();

    public static void Seed(int seed) => Global = new RandomSource(seed);

    /// <summary>Puts the generator back where a recorded race found it.</summary>
    public static void Restore(RandomState state) => Global = new RandomSource(0) { State = state };

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Global.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Global.Range(min, max);

    public static float Value => Global.Value;
}
