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
        var engine = new Engine();
        engine.Tick(frame);
        Assert.Equal(steps, engine.StepsThisFrame);
    }
}
