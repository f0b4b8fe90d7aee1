using Derby.Game.Core;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Game.Ui.Scoring;

/// <summary>The result screen's total: the level's score times the final jump's multiplier, a second after it shows.</summary>
public class CalculateTotalIngameScore : Behaviour
{
    /// <summary>Game seconds between the screen showing and the total appearing.</summary>
    public const float RevealDelaySeconds = 1f;

    public Label txt_totalIngameScore = null!;

    /// <summary>The level's score.</summary>
    public IntReferenceValue inGameScore = new();

    /// <summary>The multiplier achieved at the final jump.</summary>
    public IntReferenceValue multiplier = new();

    public override void OnEnabled()
    {
        txt_totalIngameScore.Text = "";
        Invoke(CheckTotalScore, RevealDelaySeconds);
    }

    public void CheckTotalScore() =>
        txt_totalIngameScore.Text = ScoreRules.TotalScoreText(inGameScore.Value, multiplier.Value);
}
