using Derby.Game.Core;
using Derby.Game.Ui.Scoring;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>At each judged landing: pops up what the air time and the flips are worth, then scores them.</summary>
public sealed class LandingScorer : Behaviour
{
    public GameEvent onLanding = null!;
    public GameEvent popup = null!;
    /// <summary>The race scene's scoring; found at the first frame when the interface is built apart.</summary>
    public ScoringManager? scoring;

    public override void OnEnabled() => onLanding.OnRaise += Landed;

    public override void OnFirstFrame()
    {
        scoring ??= SceneObject.FindComponent<ScoringManager>();
        LandingTexts.Prepare();
    }
    public override void OnDisabled() => onLanding.OnRaise -= Landed;

    private void Landed()
    {
        if (scoring == null) return;
        if (ScoreRules.AirTimePoints(scoring.flyTime.Value) is int air)
        {
            // One popup for both, so that they never overlap.
            popup.OnRaiseString?.Invoke(LandingTexts.For(air, scoring.flips.Value));
        }
        scoring.ScoreAll();
    }
}
