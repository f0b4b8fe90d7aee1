using Derby.Content.Riders;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Scene;

namespace Derby.Content.Scenes;

/// <summary>
/// The race's start bindings: the first touch brings the AI riders to the start line, and at GO every
/// rider already on the course starts measuring its progress and the AI riders ride off.
/// </summary>
public sealed class RaceStarter : Behaviour
{
    public GameEvent preStart = null!;
    public GameEvent gameStarted = null!;
    public ResetHandler spawner = null!;

    public override void OnEnabled()
    {
        preStart.OnRaise += spawner.OnPreStart;
        gameStarted.OnRaise += Go;
    }

    public override void OnDisabled()
    {
        preStart.OnRaise -= spawner.OnPreStart;
        gameStarted.OnRaise -= Go;
    }

    private void Go()
    {
        foreach (var tracker in SceneObject.FindComponents<PlayerProgressionTracker>()) tracker.SetUpTracker();
        foreach (var brain in SceneObject.FindComponents<AiBrain>()) brain.PedalDelay();
        foreach (var bike in SceneObject.FindComponents<AIMoveHandler>()) bike.ReadyToGo();
        // The whole field is built: the first rider to respawn, built before its wreck goes, takes these.
        RiderRig.KeepSpares();
    }
}
