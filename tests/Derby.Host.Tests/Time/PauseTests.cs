/*
 * Checks what stands still and what goes on while Engine.Paused is set. Counting behaviours and a
 * routine are run before, during and after a pause, and their counts are compared with a snapshot.
 * The second test sets the flag from an input system inside the tick, to show that a change made
 * there already governs that same frame.
 */
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Time;

public sealed class PauseTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames, Steps;
        public override void OnFrame() => Frames++;
        public override void OnPhysicsStep() => Steps++;
    }

    private sealed class MenuCounter : Behaviour
    {
        public int Frames;
        /// <summary>
        /// This override is what keeps the menu's frame hook running during a pause; the race's
        /// Counter leaves it alone and stops.
        /// </summary>
        public override bool RunsWhilePaused => true;
        public override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_paused_engine_stops_game_time_physics_routines_and_the_race_but_runs_menus_and_scene_loads()
    {
        var engine = new Engine();
        var race = new SceneObject("race").AddComponent<Counter>();
        var menu = new SceneObject("menu").AddComponent<MenuCounter>();
        int routineSteps = 0;
        race.StartRoutine(Count());
        IEnumerator<Wait?> Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
        bool loaded = false;
        engine.Scenes.Register(3, () => loaded = true);
        engine.Run(10);
        // The tuple copies the numbers at this moment, so later frames cannot change what the
        // checks compare against.
        var before = (engine.GameTime, RaceFrames: race.Frames, race.Steps, routineSteps, MenuFrames: menu.Frames);

        engine.Paused = true;
        // An additive load leaves the race and menu objects in place, so they can still be counted
        // afterwards.
        engine.Scenes.Load(3, LoadMode.Additive);
        engine.Run(30);

        Assert.Equal(before.GameTime, engine.GameTime);
        Assert.Equal(before.RaceFrames, race.Frames);
        Assert.Equal(before.Steps, race.Steps);
        Assert.Equal(before.routineSteps, routineSteps);
        Assert.Equal(before.MenuFrames + 30, menu.Frames);
        Assert.True(loaded);

        engine.Paused = false;
        engine.Run(10);
        // Exactly ten more frames: the thirty paused ones are not made up for after resuming.
        Assert.Equal(before.RaceFrames + 10, race.Frames);
        Assert.True(engine.GameTime > before.GameTime);
    }

    /// <summary>An input system that pauses or resumes on given frames, as a click on a menu's button does.</summary>
    private sealed class Clicks(Engine engine, int pauseOn, int resumeOn) : IFrameSystem
    {
        public void Run()
        {
            // FrameCount already names the current frame when input runs, and pausing here on
            // frame 5 leaves frame 5 itself without game time.
            if (engine.FrameCount == pauseOn) engine.Paused = true;
            if (engine.FrameCount == resumeOn) engine.Paused = false;
        }
    }

    [Fact]
    public void A_click_that_pauses_or_resumes_makes_its_whole_frame_paused_or_a_whole_frame_of_the_race()
    {
        var engine = new Engine();
        engine.InputSystems.Add(new Clicks(engine, pauseOn: 5, resumeOn: 10));
        var race = new SceneObject("race").AddComponent<Counter>();
        var times = new List<double>();
        for (int i = 0; i < 12; i++)
        {
            // The tick equals one fixed step, so each running frame holds exactly one physics step
            // and the frame and step counts can both be 7.
            engine.Tick(1f / 50f);
            times.Add(engine.GameTime);
        }
        // Frames 1 to 4 and 10 to 12 each move the race on by a step; frames 5 to 9 not at all.
        var steps = times.Zip(times.Prepend(0.0)).Select(p => Math.Round(p.First - p.Second, 6)).ToList();
        // Each entry is the game time after a frame minus the time before it, with 0 put in front
        // for the first. Rounding removes the noise of summing doubles.
        Assert.Equal([0.02, 0.02, 0.02, 0.02, 0, 0, 0, 0, 0, 0.02, 0.02, 0.02], steps);
        Assert.Equal(7, race.Frames);
        Assert.Equal(7, race.Steps);
    }
}
