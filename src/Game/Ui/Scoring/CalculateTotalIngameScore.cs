using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Time;
using Derby.Host.Ui;

namespace Derby.Game.Ui.Scoring;

/// <summary>
/// The result screen's total: the level's score times the final jump's multiplier, a second after it
/// shows and not before the score above it has counted up, so the sum never comes before its parts.
/// </summary>
public class CalculateTotalIngameScore : Behaviour
{
    /// <summary>Game seconds between the screen showing and the total appearing.</summary>
    public const float RevealDelaySeconds = 1f;

    public Label txt_totalIngameScore = null!;

    /// <summary>The level's score.</summary>
    public IntReferenceValue inGameScore = new();

    /// <summary>The multiplier achieved at the final jump.</summary>
    public IntReferenceValue multiplier = new();

    /// <summary>The score's count-up on the same screen; none reveals the total on the delay alone.</summary>
    public WriteUIScriptable? countedScore;

    public override void OnEnabled()
    {
        txt_totalIngameScore.Text = "";
        StartRoutine(Reveal());
    }

    private IEnumerator<Wait?> Reveal()
    {
        yield return Wait.Seconds(RevealDelaySeconds);
        while (countedScore is { IsCounting: true }) yield return null;
        CheckTotalScore();
    }

    public void CheckTotalScore() =>
        txt_totalIngameScore.Text = ScoreRules.TotalScoreText(inGameScore.Value, multiplier.Value);
}
