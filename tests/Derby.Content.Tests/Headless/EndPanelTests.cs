/*
 * Covers what happens once the pilot's race on the first course is over, in two tests that let the
 * pilot ride and then swap its input for a scripted one. The first taps at chosen times after the
 * end panel appears and follows the panel, the counting score and the total frame by frame. The
 * second holds the button down after a win and measures whether the stopped bike moves off again.
 * Both give the pilot 120 seconds of game time to get there.
 */
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Scenes;
using Derby.Game.Ui;
using Derby.Host.Platform;
using Derby.Host.Scene;
using Derby.Host.Ui;

namespace Derby.Content.Tests.Headless;

public sealed class EndPanelTests
{
    [Fact]
    public void The_end_panel_ignores_presses_in_its_first_second_and_shows_the_total_only_once_the_score_has_counted()
    {
        using var game = new ScratchGame(level: 0, seed: 2);
        var (engine, input) = (game.Engine, game.Input);
        var pilot = new Pilot(RaceScene.Profile!, CourseDefaults.Origin, seed: 2);
        input.Pilot = pilot.Decide;
        EndPanel? panel = null;
        while (panel is not { IsShowing: true } && engine.GameTime < 120.0)
        {
            engine.Tick(RaceRunner.FrameStep);
            // The lookup repeats each frame until a panel exists, then the same one is kept.
            panel ??= SceneObject.FindComponent<EndPanel>();
        }
        Assert.True(panel is { IsShowing: true }, "no end panel in two minutes");
        // The pilot is taken off so that its own presses cannot dismiss the panel and spoil the
        // timed taps.
        input.Pilot = null;

        // A press the moment it appears and another just before its first second is out.
        double shown = engine.GameTime;
        input.Tap(shown + 0.05, 0.05).Tap(shown + 0.9, 0.05);
        var score = Display("Score");
        var total = SceneObject.FindComponents<Label>().Single(l => l.SceneObject.Name == "Total");
        bool totalEarly = false;
        // Runs past both taps even if the score finishes early, and beyond 1.2 s for as long as it
        // is still counting.
        while (engine.GameTime - shown < 1.2 || score.IsCounting)
        {
            engine.Tick(RaceRunner.FrameStep);
            Assert.True(panel.IsShowing, $"the panel went at {engine.GameTime - shown:F2} s");
            // Latches, so a total that flashes up for a single frame during the count still fails
            // the test.
            totalEarly |= score.IsCounting && total.Text != "";
        }
        Assert.False(totalEarly, "the total showed while the score was still counting");
        // A few frames' grace for the total to be written after the count ends.
        for (int i = 0; i < 5; i++) engine.Tick(RaceRunner.FrameStep);
        Assert.NotEqual("", total.Text);

        input.Tap(engine.GameTime + 0.05, 0.05);
        for (int i = 0; i < 10; i++) engine.Tick(RaceRunner.FrameStep);
        // Going on may destroy the panel along with its scene, so destruction is accepted as well
        // as hiding.
        Assert.True(panel.IsDestroyed || !panel.IsShowing, "a press after the panel's first seconds did not go on");
    }

    /// <summary>
    /// Single throws when the named readout is missing or there are two of them, so a renamed
    /// object fails here and not in a later comparison.
    /// </summary>
    private static WriteUIScriptable Display(string name) =>
        SceneObject.FindComponents<WriteUIScriptable>().Single(d => d.SceneObject.Name == name);
}

public sealed class FinishStopTests
{
    [Fact]
    public void A_player_braked_to_a_stop_by_the_landing_zone_stays_there_while_the_button_is_held()
    {
        using var game = new ScratchGame(level: 0, seed: 4);
        var (engine, input) = (game.Engine, game.Input);
        var pilot = new Pilot(RaceScene.Profile!, CourseDefaults.Origin, seed: 4);
        input.Pilot = pilot.Decide;
        bool won = false;
        Derby.Content.Data.RaceAssets.Current.LevelSuccess.OnRaise += () => won = true;
        while (!won && engine.GameTime < 120.0) engine.Tick(RaceRunner.FrameStep);
        Assert.True(won, "the pilot did not win");
        var bike = pilot.Bike!;
        Assert.False(bike.isDead);
        float stoppedAt = bike.Transform.Position.Z;

        // Held as a player holds the button, or presses on the panel, for longer than a stuck boost waits.
        input.Pilot = static () => true;
        // The peak speed is kept because a short burst could end near the starting point and slip
        // past the position check.
        float fastest = 0f;
        for (int i = 0; i < 6 * 60 && !bike.IsDestroyed; i++)
        {
            engine.Tick(RaceRunner.FrameStep);
            fastest = MathF.Max(fastest, bike.rb.Velocity.Length());
        }

        Assert.True(fastest < 5f, $"the stopped rider rode on at {fastest:F0}");
        // The range allows a little settling, more forwards than back: a bike stopped at Z 500 may
        // end anywhere from 499 to 505.
        Assert.InRange(bike.Transform.Position.Z, stoppedAt - 1f, stoppedAt + 5f);
    }
}
