/*
 * Pins down the order and timing of lifecycle hooks: creation, first frame, physics step, frame,
 * disabling and destruction. Most tests attach HookRecorders that write to a shared list, advance
 * the engine by a few ticks and compare the list with the exact expected sequence. The small
 * behaviours here act from inside a hook, which is where ordering matters most. Several tests tick
 * with 0 to run a frame without a physics step.
 */
using System.Numerics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>Creates a recorder from inside one of its own hooks, once, and notes what the new one had seen by then.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Selects the hook that spawns; the theory passes the same words in.
        /// </summary>
        public string Where = "";
        public HookRecorder? Spawned;
        /// <summary>
        /// What the new recorder had logged by the moment its creation call returned.
        /// </summary>
        public string[] SeenInsideCreate = [];
        public readonly List<string> ChildLog = [];

        public override void OnFrame() { if (Where == "frame") Spawn(); }
        public override void OnPhysicsStep() { if (Where == "physics") Spawn(); }
        public override void OnFirstFrame()
        {
            // The routine yields once before it spawns, so the object is made while the scheduler
            // resumes it and not inside this hook.
            if (Where == "routine") StartRoutine(SpawnNextFrame());
            if (Where == "first frame") Spawn();
        }

        private IEnumerator<Wait?> SpawnNextFrame()
        {
            yield return null;
            Spawn();
        }

        private void Spawn()
        {
            // The frame and physics hooks run many times, so this keeps the test to one spawned
            // object.
            if (Spawned != null) return;
            Spawned = HookRecorder.On(new SceneObject("spawned"), ChildLog);
            // Takes a copy, because ChildLog goes on growing after this point.
            SeenInsideCreate = [.. ChildLog];
        }
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("physics")]
    [InlineData("routine")]
    [InlineData("first frame")]
    public void An_object_created_during_a_frame_gets_its_first_frame_before_its_first_step_and_not_inside_the_create_call(string where)
    {
        var engine = new Engine();
        var spawner = new SceneObject("spawner").AddComponent(new Spawner { Where = where });
        for (int i = 0; i < 4; i++) engine.Tick(0.06f); // three physics steps a frame

        Assert.NotNull(spawner.Spawned);
        // The creating call runs these two hooks before it returns; the first-frame hook has to
        // wait for the engine.
        Assert.Equal(["created", "enabled"], spawner.SeenInsideCreate);
        var log = spawner.ChildLog;
        Assert.Equal(["created", "enabled", "first"], log.Take(3));
        Assert.Single(log, "first");
        Assert.Contains("frame", log);
        Assert.Contains("step", log);
    }

    private sealed class Wheel : Behaviour
    {
        public Frame? FoundFrame;
        /// <summary>
        /// Looks up the hierarchy during creation, which works only if the wheel already has its
        /// parent.
        /// </summary>
        public override void OnCreated() => FoundFrame = GetComponentInParent<Frame>();
    }

    private sealed class Frame : Behaviour
    {
        public Wheel? FoundWheel;
        public Vector3 PositionAtCreation;
        public override void OnCreated()
        {
            // Looks down for a child that the template adds after this component. Run during
            // building, the search would give null.
            FoundWheel = GetComponentInChildren<Wheel>();
            PositionAtCreation = Transform.Position;
        }
    }

    [Fact]
    public void A_template_runs_creation_hooks_once_the_whole_hierarchy_exists_and_is_placed()
    {
        var engine = new Engine();
        var log = new List<string>();
        // The builder runs inside Create. Its objects hold back their hooks until it has returned
        // and the copy is named and placed.
        var template = new Template("bike", () =>
        {
            var root = new SceneObject("root");
            var frame = root.AddComponent<Frame>();
            HookRecorder.On(root, log, "root");
            var wheel = new SceneObject("wheel", root);
            wheel.AddComponent<Wheel>();
            HookRecorder.On(wheel, log, "wheel");
            Assert.Empty(log); // nothing runs while building
            return root;
        });

        var copy = template.Create(new Vector3(1, 2, 3), Quaternion.Identity);

        var frameOfCopy = copy.GetComponent<Frame>()!;
        var wheelOfCopy = copy.GetComponentInChildren<Wheel>()!;
        // The copy takes the template's name in place of the "root" given by the builder.
        Assert.Equal("bike", copy.Name);
        Assert.Same(wheelOfCopy, frameOfCopy.FoundWheel);
        Assert.Same(frameOfCopy, wheelOfCopy.FoundFrame);
        Assert.Equal(new Vector3(1, 2, 3), frameOfCopy.PositionAtCreation);
        Assert.Equal(["root:created", "root:enabled", "wheel:created", "wheel:enabled"], log);

        engine.Tick(0.02f);
        // 0.02 s makes exactly one physics step. Each phase goes through both objects before the
        // next begins; Skip(4) passes over the creation entries checked above.
        Assert.Equal(["root:first", "wheel:first", "root:step", "wheel:step", "root:frame", "wheel:frame"], log.Skip(4));
    }

    [Fact]
    public void Destroying_without_delay_happens_at_the_end_of_the_frame_children_included()
    {
        var engine = new Engine();
        var log = new List<string>();
        // Declared early because the lambda below captures it. The lambda reads it on the second
        // frame, when it has been set.
        SceneObject? parent = null;
        // Created first, so it destroys the others before their own frame hooks run.
        new SceneObject("destroyer").AddComponent(new CallInFrame(2, () => parent!.Destroy()));
        parent = new SceneObject("parent");
        HookRecorder.On(parent, log, "parent");
        var child = new SceneObject("child", parent);
        HookRecorder.On(child, log, "child");
        HookRecorder.On(new SceneObject("other"), log, "other");
        // The first tick gets the first-frame hooks out of the way and counts as frame one for the
        // destroyer.
        engine.Tick(0f);
        log.Clear();

        engine.Tick(0f);

        // The doomed objects still get their frame hook after Destroy was called. Then the child
        // is taken down before its parent, and the unrelated object isn't touched.
        Assert.Equal(["parent:frame", "child:frame", "other:frame",
            "child:disabled", "child:destroyed", "parent:disabled", "parent:destroyed"], log);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, engine.Graph.Roots);
        log.Clear();
        engine.Tick(0f);
        Assert.Equal(["other:frame"], log);
    }

    /// <summary>
    /// Frames needed are delay / timeScale × 60, so 1.5 s at half speed takes 1.5 / 0.5 × 60 = 180.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1.5f, 1f, 90)]
    [InlineData(1.5f, 0.5f, 180)]
    public void Destroying_after_a_delay_waits_that_many_game_seconds(float delay, float timeScale, int frame)
    {
        var engine = new Engine { TimeScale = timeScale };
        var target = new SceneObject("wreck");
        target.Destroy(delay);

        // Stops one frame short, so the pair of assertions fixes the exact frame.
        engine.Run(frame - 1);
        Assert.False(target.IsDestroyed);
        engine.Tick(1f / 60f);
        Assert.True(target.IsDestroyed);
    }

    /// <summary>Counts its routine's steps and its deferred call's runs.</summary>
    public sealed class Counter : Behaviour
    {
        public int Steps;
        public int Calls;

        public override void OnFirstFrame()
        {
            StartRoutine(CountForever());
            // The delay outlasts the two frames that run before the ending, so the call is still
            // pending when the behaviour goes away.
            Invoke(Call, 0.1f);
        }

        private void Call() => Calls++;

        private IEnumerator<Wait?> CountForever()
        {
            // The routine has no end of its own, so a count that stops rising shows that it was
            // stopped from outside.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Each entry is a different way for the behaviour to stop being active. Those that use Parent
    /// rely on the test putting the counter under a parent.
    /// </summary>
    public static TheoryData<string, Action<Counter>> Endings => new()
    {
        { "disabled", c => c.Enabled = false },
        { "object deactivated", c => c.SceneObject.SetActive(false) },
        { "parent deactivated", c => c.SceneObject.Parent!.SetActive(false) },
        { "component destroyed", c => c.Destroy() },
        { "object destroyed", c => c.SceneObject.Destroy() },
        { "parent destroyed", c => c.SceneObject.Parent!.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Routines_and_deferred_calls_of_a_behaviour_that_goes_away_never_run_again(string how, Action<Counter> end)
    {
        var engine = new Engine();
        var parent = new SceneObject("parent");
        var counter = new SceneObject("counter", parent).AddComponent<Counter>();
        engine.Run(2);
        Assert.True(counter.Steps > 0, how);

        end(counter);
        // Destruction waits for the end of a frame, so this tick lets it happen before the count
        // is taken and IsDestroyed is read.
        engine.Tick(1f / 60f);
        int steps = counter.Steps;
        // Coming back does not revive what was running.
        if (!counter.IsDestroyed)
        {
            // Undoes whichever ending was applied; for the others, setting true again changes
            // nothing.
            parent.SetActive(true);
            counter.SceneObject.SetActive(true);
            counter.Enabled = true;
        }
        // Half a second is well past the 0.1 s delay, so a call that had survived would have run
        // by now.
        engine.Run(30);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0, counter.Calls);
        // Nothing may be left waiting in the scheduler either, even if it would do nothing when
        // its time came.
        Assert.Equal(0, engine.Scheduler.Count);
    }

    [Fact]
    public void A_disabled_behaviour_misses_its_hooks_and_gets_them_back_when_enabled_in_creation_order()
    {
        var engine = new Engine();
        var log = new List<string>();
        var a = HookRecorder.On(new SceneObject("a"), log, "a");
        // Disabled before any tick, so a has been created and enabled but is still owed its first
        // frame.
        a.Enabled = false;
        HookRecorder.On(new SceneObject("b"), log, "b");
        engine.Tick(0f);
        Assert.Equal(["a:created", "a:enabled", "a:disabled", "b:created", "b:enabled", "b:first", "b:frame"], log);

        log.Clear();
        a.Enabled = true;
        Assert.Equal(["a:enabled"], log);
        // The postponed first-frame hook comes now, just before a's first frame hook.
        engine.Tick(0f);
        // a was created first, so it keeps its place ahead of b even though it started later.
        Assert.Equal(["a:enabled", "a:first", "a:frame", "b:frame"], log);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_is_created_only_when_the_object_becomes_active()
    {
        var engine = new Engine();
        var log = new List<string>();
        var o = new SceneObject("sleeper");
        // The object is inactive before the recorder is added, so even the created hook is held
        // back, through a whole tick.
        o.SetActive(false);
        HookRecorder.On(o, log);
        engine.Tick(0f);
        Assert.Empty(log);

        // Both hooks run inside SetActive, with no tick needed.
        o.SetActive(true);
        Assert.Equal(["created", "enabled"], log);
    }

    /// <summary>Runs a call inside its own frame hook on the given frame of its life.</summary>
    private sealed class CallInFrame(int onFrame, Action call) : Behaviour
    {
        private int frames;

        public override void OnFrame()
        {
            // Counting starts at 1 on the first frame hook, and the test for equality makes the
            // call happen once.
            if (++frames == onFrame) call();
        }
    }
}
