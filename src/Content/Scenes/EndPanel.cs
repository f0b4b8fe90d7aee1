using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Game.Ui.Scoring;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Scenes;

/// <summary>
/// The end of a level: a moment after the outcome the panel shows won or lost, the rank, the score,
/// the multiplier and the total; a tap then goes on (the level loop decides which level comes next),
/// or its Retry and Levels buttons play the level again or open the level select.
/// </summary>
public sealed class EndPanel : Behaviour
{
    public const string Won = "YOU WON!";
    public const string Lost = "YOU LOST";
    /// <summary>Seconds between the outcome and the panel, and (real seconds, whatever the time scale) before a tap may continue.</summary>
    public const float ShowDelay = 1f;
    public const float TapDelay = 1.5f;

    public GameEvent levelSuccess = null!;
    public GameEvent levelFailed = null!;
    public SceneObject panel = null!;
    public Label title = null!;
    public CalculateTotalIngameScore total = null!;
    /// <summary>Runs on the tap that ends the panel.</summary>
    public CallbackList onContinue = new();
    /// <summary>Runs as the panel shows, with whether the level was won (the best results are kept then).</summary>
    public CallbackList<bool> onShown = new();

    private bool won;
    /// <summary>Real seconds the panel has been up; negative while it is not.</summary>
    private float shownFor = -1f;

    public bool IsShowing => panel.ActiveSelf;

    public override void OnEnabled()
    {
        levelSuccess.OnRaise += Success;
        levelFailed.OnRaise += Failure;
    }

    public override void OnDisabled()
    {
        levelSuccess.OnRaise -= Success;
        levelFailed.OnRaise -= Failure;
    }

    private void Success()
    {
        won = true;
        Invoke(Show, ShowDelay);
    }

    private void Failure()
    {
        won = false;
        Invoke(Show, ShowDelay);
    }

    private void Show()
    {
        title.Text = won ? Won : Lost;
        panel.SetActive(true);
        shownFor = 0f;
        onShown.Invoke(won);
    }

    public override void OnFrame()
    {
        if (shownFor < 0f) return;
        // Counted in the frames the panel is up, so a press made during the landing or in the first
        // moments of the panel, before it could be read, never dismisses it.
        bool readable = shownFor >= TapDelay;
        shownFor += Derby.Host.Time.Clock.UnscaledDeltaTime;
        if (readable && Finger.Pressed) Continue();
    }

    /// <summary>The tap, or the panel's continue item: goes on once the panel has been up long enough to be read.</summary>
    public void Continue()
    {
        if (shownFor < TapDelay) return;
        shownFor = -1f;
        onContinue.Invoke();
    }
}
