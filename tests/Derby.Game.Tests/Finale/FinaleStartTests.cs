/*
 * Covers the finale from its start to the finish line: the start trigger, the elements shown
 * during it, and the winning trigger. They are linked by one shared flag, finale, which the start
 * trigger sets and clears and EndGameChecker polls each frame. Entries and deaths are raised by
 * hand, and the engine is ticked only where a component needs a frame to react.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Finale;

public sealed class FinaleStartTests
{
    private readonly Engine engine = new();
    private readonly EventLog log = new();
    private readonly BoolValue finale = new() { Name = "finale" };
    private readonly GameEvent someoneDied = new() { Name = "someone died" };

    [Fact]
    public void The_player_dying_in_the_finale_turns_it_off_until_the_next_rider_reaches_the_start()
    {
        finale.Value = true; // left on by the last level
        var start = Start();
        // The first frame, run inside Start(), clears the leftover flag.
        Assert.False(finale.Value);

        var ai = FinaleRider.Create(FinaleRider.Ai);
        start.OnTriggerEntered(ai.Body);
        Assert.False(finale.Value);

        // The player's root is tagged; its colliders need not be.
        var player = FinaleRider.Create(FinaleRider.Player);
        var frame = new SceneObject("frame", player.SceneObject).AddComponent<Derby.Host.Physics.SphereCollider>();
        start.OnTriggerEntered(frame);
        // The second collider of the same rider must not raise the event again, hence the single
        // "finale" below.
        start.OnTriggerEntered(player.Body);
        Assert.True(finale.Value);
        Assert.Equal(["finale"], log.Raised);

        // Only the player's death ends the finale; an AI rider's leaves it on.
        someoneDied.Raise(ai.SceneObject, 1.5f);
        Assert.True(finale.Value);

        someoneDied.Raise(player.SceneObject, 1.5f);
        Assert.False(finale.Value);

        var next = FinaleRider.Create(FinaleRider.Player);
        // The death also re-armed the trigger, so a new rider raises the event a second time.
        start.OnTriggerEntered(next.Body);
        Assert.True(finale.Value);
        Assert.Equal(["finale", "finale"], log.Raised);
    }

    [Fact]
    public void A_disabled_start_stops_listening_for_deaths_and_listens_again_once_enabled()
    {
        var start = Start();
        start.Enabled = false;
        // The start is the only subscriber to this event, so a null delegate proves it has
        // unsubscribed.
        Assert.Null(someoneDied.OnSomeoneDied);

        start.Enabled = true;
        // Set by hand, so that only the renewed death listener can turn it off again.
        finale.Value = true;
        someoneDied.Raise(FinaleRider.Create(FinaleRider.Player).SceneObject, 0f);
        Assert.False(finale.Value);
    }

    [Fact]
    public void Once_the_level_exists_the_start_moves_to_the_levels_finale_marker()
    {
        var start = Start();
        // The marker is created after the start's first frame, as with a level that loads late, so
        // OnLevelLoaded has to look it up.
        new SceneObject("marker") { Tag = EndGameStartedHandler.EndGameStartTag }.Transform.Position = new Vector3(1f, -20f, 800f);

        start.OnLevelLoaded();

        Assert.Equal(new Vector3(1f, -20f, 800f), start.Transform.Position);
    }

    [Fact]
    public void The_finale_elements_follow_the_flag_until_the_player_has_jumped()
    {
        var elements = new SceneObject("finale elements");
        var checker = new SceneObject("checker").AddComponent<EndGameChecker>();
        checker.myElements = elements;
        checker.endGameOn = finale;
        // The first check happens within this call: the elements are already hidden before any
        // tick.
        checker.CheckMeForever();
        Assert.False(elements.ActiveSelf);

        finale.Value = true;
        engine.Tick(1f / 60f);
        Assert.True(elements.ActiveSelf);

        // The flag stays on here, so it is the jump that hides the elements, at the next tick.
        checker.OnJumpedStop();
        engine.Tick(1f / 60f);
        Assert.False(elements.ActiveSelf);

        elements.SetActive(true);
        engine.Tick(1f / 60f);
        Assert.True(elements.ActiveSelf); // the routine has ended
    }

    [Fact]
    public void The_finish_line_wins_once_for_a_player_collider_and_never_for_an_AI_rider()
    {
        var finish = new SceneObject("finish").AddComponent<EndGameHandler>();
        finish.onGameSuccessfull = log.Event("success");

        finish.OnTriggerEntered(FinaleRider.Create(FinaleRider.Ai).Body);
        Assert.Empty(log.Raised);

        var player = FinaleRider.Create(FinaleRider.Player);
        finish.OnTriggerEntered(player.Body);
        // The same collider enters twice, and the single "success" shows that the win fires once.
        finish.OnTriggerEntered(player.Body);
        Assert.Equal(["success"], log.Raised);
    }

    /// <summary>
    /// Assigns the fields before the tick, because the first frame already uses the flag and the
    /// death event. Tests that need a leftover flag must set it before calling this.
    /// </summary>
    private EndGameStartedHandler Start()
    {
        var start = new SceneObject("finale start").AddComponent<EndGameStartedHandler>();
        start.endGameStarted_bool = finale;
        start.endGameStarted = log.Event("finale");
        start.onsomeoneDied = someoneDied;
        engine.Tick(1f / 60f);
        return start;
    }
}
