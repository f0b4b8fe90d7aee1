/*
 * Checks what one Engine.Tick does with the real time it is given: how it becomes a frame step,
 * how many fixed physics steps come out of it, and in which order behaviour hooks run. Small
 * behaviours write down the hooks or time steps they see, and the tests compare those records
 * after ticking. Leftover time stays in the engine between ticks, so each test makes its own
 * engine.
 */
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Time;

public sealed class FrameLoopTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = [];
        public override void OnCreated() => Log.Add("created");
        public override void OnEnabled() => Log.Add("enabled");
        public override void OnFirstFrame() => Log.Add("first");
        public override void OnPhysicsStep() => Log.Add("step");
        public override void OnFrame() => Log.Add("frame");
        public override void OnDisabled() => Log.Add("disabled");
        public override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void Lifecycle_runs_creation_inside_the_call_and_first_frame_before_any_step()
    {
        var engine = new Engine();
        var r = new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(["created", "enabled"], r.Log);
        engine.Tick(0.02f);
        Assert.Equal(["created", "enabled", "first", "step", "frame"], r.Log);
        // Destroy only marks the object, so the last entry is still the frame hook. The disabled
        // and destroyed hooks arrive during the next Tick, even one of zero length.
        r.SceneObject.Destroy();
        Assert.Equal("frame", r.Log[^1]);
        engine.Tick(0f);
        Assert.Equal(["frame", "disabled", "destroyed"], r.Log[^3..]);
    }

    [Theory]
    [InlineData(0.06f, 3)]
    [InlineData(0.01f, 0)]
    [InlineData(0.5f, 5)]
    public void A_frame_runs_as_many_fixed_steps_as_fit(float frame, int steps)
    {
        // With a step of 0.02 s, 0.06 s holds three steps and 0.01 s none. A 0.5 s frame is first
        // capped to 0.1 s, which holds five.
        var engine = new Engine();
        engine.Tick(frame);
        Assert.Equal(steps, engine.StepsThisFrame);
    }
    [Fact]
    public void Short_frames_carry_their_time_over_to_the_next_physics_step()
    {
        var engine = new Engine();
        engine.Tick(0.01f);
        Assert.Equal(0, engine.StepsThisFrame);
        engine.Tick(0.01f);
        Assert.Equal(1, engine.StepsThisFrame);
    }

    [Theory]
    [InlineData(0.05f, 1f, 0.05f)]
    [InlineData(0.5f, 1f, 0.1f)] // capped
    [InlineData(0.5f, 0.2f, 0.02f)] // capped, then scaled
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)] // a clock that jumped back
    [InlineData(float.NaN, 1f, 0f)]
    public void The_frame_step_is_the_capped_real_time_times_the_time_scale(float real, float scale, float step)
    {
        var engine = new Engine { TimeScale = scale };
        engine.Tick(real);
        // The cap comes before the scale: 0.5 is cut to 0.1 and then scaled by 0.2 to 0.02. In the
        // other order the result would be 0.1. Negative and NaN times count as no time.
        Assert.Equal(step, engine.DeltaTime, 6);
        Assert.Equal(step, engine.GameTime, 6);
    }

    private sealed class StepWatcher : Behaviour
    {
        public readonly List<float> InPhysics = [];
        public readonly List<float> InFrame = [];
        /// <summary>
        /// The same Clock property is read in both hooks, so its value has to depend on the phase
        /// the engine is in.
        /// </summary>
        public override void OnPhysicsStep() => InPhysics.Add(Clock.DeltaTime);
        public override void OnFrame() => InFrame.Add(Clock.DeltaTime);
    }

    [Fact]
    public void Inside_a_physics_step_the_time_step_is_the_fixed_step()
    {
        var engine = new Engine();
        var w = new SceneObject("w").AddComponent<StepWatcher>();
        engine.Tick(0.05f);
        // 0.05 s holds two steps of 0.02 s. The frame hook must then see the whole frame's 0.05
        // again, not the fixed step.
        Assert.Equal([Engine.FixedStep, Engine.FixedStep], w.InPhysics);
        Assert.Equal([0.05f], w.InFrame);
    }

    [Fact]
    public void Time_scale_0_2_stretches_0_8_game_seconds_over_4_real_seconds()
    {
        // Each tick moves game time by 1/300 s, so 0.8 s takes 240 ticks, or 4 real seconds. The
        // 1e-6 in the loop keeps a rounding shortfall from costing an extra tick, and 0.8 / 0.02
        // gives the 40 steps.
        var engine = new Engine { TimeScale = 0.2f };
        while (engine.GameTime < 0.8 - 1e-6) engine.Tick(1f / 60f);
        Assert.Equal(4.0, engine.RealTime, 1.0 / 60.0);
        Assert.Equal(40, engine.TotalPhysicsSteps);
    }
}
