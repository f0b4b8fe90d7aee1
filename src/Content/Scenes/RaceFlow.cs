using Derby.Content.Data;
using Derby.Game.Levels;
using Derby.Game.Persistence;
using Derby.Game.Services;
using Derby.Game.Ui.Scoring;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>
/// How the race's events drive the game: the level's start, deaths, the outcome and the save go to the
/// game manager, the level loop, the score and the analytics.
/// </summary>
public sealed class RaceFlow : Behaviour
{
    public GameManager manager = null!;
    public LevleLoader loader = null!;
    public DataCenter saves = null!;
    public ScoringManager scoring = null!;
    public Analytic analytic = null!;
    /// <summary>The course picked on the level select, if this race plays one: its win leads on without moving the progress.</summary>
    public int? pickedCourse;

    private RaceAssets assets = null!;

    public override void OnEnabled()
    {
        assets = RaceAssets.Current;
        assets.OnGameStarted.OnRaise += manager.LevelStarted;
        assets.OnPlayerDied.OnRaiseBool += PlayerDied;
        assets.LevelCompleted.OnRaise += scoring.EndGameScore;
        assets.LevelFailed.OnRaise += manager.LevelFailed;
        assets.LevelSuccess.OnRaise += manager.LevelSuccess;
        assets.LevelSuccess.OnRaise += LevelWon;
        assets.TriggerSave.OnRaise += saves.SaveUsingSaveDataHolder;
        assets.OnLevelStartedAnalytics.OnRaiseInt += analytic.StartLevel;
        assets.OnLevelFailedAnalytics.OnRaiseInt += analytic.FailLevel;
        assets.OnLevelSuccessAnalytics.OnRaiseInt += analytic.LevelSuccess;
        assets.OnPlayerDiedAnalytics.OnRaiseInt += analytic.PlayerDied;
    }

    public override void OnDisabled()
    {
        assets.OnGameStarted.OnRaise -= manager.LevelStarted;
        assets.OnPlayerDied.OnRaiseBool -= PlayerDied;
        assets.LevelCompleted.OnRaise -= scoring.EndGameScore;
        assets.LevelFailed.OnRaise -= manager.LevelFailed;
        assets.LevelSuccess.OnRaise -= manager.LevelSuccess;
        assets.LevelSuccess.OnRaise -= LevelWon;
        assets.TriggerSave.OnRaise -= saves.SaveUsingSaveDataHolder;
        assets.OnLevelStartedAnalytics.OnRaiseInt -= analytic.StartLevel;
        assets.OnLevelFailedAnalytics.OnRaiseInt -= analytic.FailLevel;
        assets.OnLevelSuccessAnalytics.OnRaiseInt -= analytic.LevelSuccess;
        assets.OnPlayerDiedAnalytics.OnRaiseInt -= analytic.PlayerDied;
    }

    /// <summary>
    /// The dialog starts the services once per run; every later race scene has a new analytics object,
    /// which starts at once when the stored choices allow it.
    /// </summary>
    public override void OnFirstFrame()
    {
        if (PersistentData.Instance is { hasAccepted: true, analyticsOn: true } && !analytic.IsInitialized) analytic.Initialize();
    }

    private void LevelWon()
    {
        if (pickedCourse is { } course) Menus.MenuActions.PickedCourseWon(course);
        else loader.OnLevelSuccessful();
    }

    private void PlayerDied(bool dead)
    {
        if (dead) manager.OnPlayerDied();
    }
}
