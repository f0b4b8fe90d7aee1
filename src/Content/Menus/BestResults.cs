using Derby.Host.Platform;

namespace Derby.Content.Menus;

/// <summary>A course's best results: highest total score, highest multiplier, and whether it was ever won.</summary>
public readonly record struct BestResult(int Score, int Multiplier, bool Won)
{
    /// <summary>Each best kept apart: a later race may beat the score without the multiplier.</summary>
    public BestResult With(int score, int multiplier, bool won) =>
        new(Math.Max(Score, score), Math.Max(Multiplier, multiplier), Won || won);
}

/// <summary>Best results per course in the key-value store, as <c>best.NN.score</c>, <c>best.NN.multiplier</c> and <c>best.NN.won</c>.</summary>
public static class BestResults
{
    public static string Key(int course, string what) => $"best.{course:00}.{what}";

    public static BestResult Read(int course)
    {
        var store = PlatformServices.Store;
        return new BestResult(
            Math.Max(0, store.GetInt(Key(course, "score"))),
            Math.Max(0, store.GetInt(Key(course, "multiplier"))),
            store.GetInt(Key(course, "won")) == 1);
    }

    public static void Record(int course, int score, int multiplier, bool won)
    {
        var best = Read(course).With(score, multiplier, won);
        var store = PlatformServices.Store;
        store.SetInt(Key(course, "score"), best.Score);
        store.SetInt(Key(course, "multiplier"), best.Multiplier);
        store.SetInt(Key(course, "won"), best.Won ? 1 : 0);
    }
}
