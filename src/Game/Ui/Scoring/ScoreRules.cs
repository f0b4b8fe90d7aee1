namespace Derby.Game.Ui.Scoring;

/// <summary>How air time becomes score, and how the level's total is written.</summary>
public static class ScoreRules
{
    /// <summary>Air time must exceed this many seconds to score; shorter hops carry over.</summary>
    public const float MinScoringAirTime = 1f;

    public const string TotalScorePrefix = "TOTAL SCORE: ";

    /// <summary>The whole seconds that <paramref name="flyTime"/> scores, or null when it is not yet more than a second.</summary>
    public static int? AirTimePoints(float flyTime) => flyTime > MinScoringAirTime ? (int)flyTime : null;

    /// <summary>The level's score times the final jump's multiplier, as 32-bit integers multiply.</summary>
    public static int Total(int inGameScore, int multiplier) => unchecked(inGameScore * multiplier);

    public static string TotalScoreText(int inGameScore, int multiplier) =>
        TotalScorePrefix + ValueTexts.Whole(Total(inGameScore, multiplier));
}
