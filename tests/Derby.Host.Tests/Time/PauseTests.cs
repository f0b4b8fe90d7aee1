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
        var before = (engine.GameTime, RaceFrames: race.Frames, race.Steps, routineSteps, MenuFrames: menu.Frames);

        engine.Paused = true;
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
        Assert.Equal(before.RaceFrames + 10, race.Frames);
        Assert.True(engine.GameTime > before.GameTime);
    }
}
