using Derby.Game.Core;
using Derby.Game.Levels;
using Derby.Host.Time;

namespace Derby.Game.Ui.Scoring;

/// <summary>
/// Turns the player's air time and flips into the level's score at each landing, and adds the
/// level's score to the running main score at the end of the level.
/// </summary>
public class ScoringManager : MonoInherit
{
    /// <summary>Game seconds after the level's start at which the flips of the start are forgotten.</summary>
    public const float FlipResetDelaySeconds = 0.1f;

    /// <summary>The running total over all levels.</summary>
    public IntReferenceValue mainScore = new();

    /// <summary>Flips since the last scoring.</summary>
    public IntReferenceValue flips = new();

    /// <summary>Coins taken in this level; counted apart from the score.</summary>
    public IntReferenceValue pickups = new();

    /// <summary>Seconds airborne since the last scoring.</summary>
    public FloatReferenceValue flyTime = new();

    /// <summary>Wheelie seconds; content may show them, the score does not count them.</summary>
    public FloatReferenceValue wheelieTime = new();

    /// <summary>The level's score.</summary>
    public IntReferenceValue inGameScore = new();

    /// <summary>Depth dived; content may show it, the score does not count it.</summary>
    public IntReferenceValue totalDeapthDived = new();

    /// <summary>The praise event; the landing judge raises it, not this component.</summary>
    public GameEvent? OnPerfectLandRaisePopup;

    public override void OnFirstFrame() => StartRoutine(StartLevel());

    private IEnumerator<Wait?> StartLevel()
    {
        inGameScore.Value = 0;
        yield return Wait.Seconds(FlipResetDelaySeconds);
        flips.Value = 0;
    }

    /// <summary>At a landing: scores the air time and flips gathered since the last scoring, if the air time is over a second.</summary>
    public void ScoreAll()
    {
        if (ScoreRules.AirTimePoints(flyTime.Value) is not int airPoints) return;
        inGameScore.Value += airPoints;
        inGameScore.Value += flips.Value;
        flips.Value = 0;
        flyTime.Value = 0f;
    }

    /// <summary>A crash loses the jump: its flips and air time are not paid at the next clean landing.</summary>
    public void ForgetJump()
    {
        flips.Value = 0;
        flyTime.Value = 0f;
    }

    /// <summary>At the end of the level: adds the level's score to the main score.</summary>
    public void EndGameScore() => mainScore.Value = Saturating.Add(mainScore.Value, inGameScore.Value);

    /// <summary>Coins reach the score through nothing: they are counted by the coins themselves.</summary>
    public void AddCoins(int coin) { }
}
