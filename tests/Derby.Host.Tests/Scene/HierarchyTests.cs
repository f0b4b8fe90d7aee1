/*
 * Covers what follows from the parent and child links between scene objects: activation, the
 * searches by tag and by component, and removal of a component. HookRecorder logs show the order
 * in which activation reaches parents and children. The two small behaviours and the interface
 * exist to give the searches something to find. Every test makes an engine first, since the static
 * searches look through its objects.
 */
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Scene;

public sealed class HierarchyTests
{
    private interface IRider;
    private sealed class Rider : Behaviour, IRider;
    private sealed class Wheel : Behaviour;

    [Fact]
    public void Activation_follows_the_hierarchy()
    {
        var engine = new Engine();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        HookRecorder.On(parent, log, "parent");
        var child = new SceneObject("child", parent);
        HookRecorder.On(child, log, "child");
        // Lets the first-frame hooks run now, so the log cleared next will hold nothing but
        // effects of activation.
        engine.Tick(0f);
        log.Clear();

        parent.SetActive(false);
        Assert.Equal(["child:disabled", "parent:disabled"], log); // children go first
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        log.Clear();
        // Both calls change the child's own flag, but its state in the hierarchy stays inactive
        // throughout, so no hook has a reason to run.
        child.SetActive(false);
        child.SetActive(true); // under an inactive parent: nothing wakes
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["parent:enabled", "child:enabled"], log); // parents go first
        Assert.True(child.ActiveInHierarchy);

        log.Clear();
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        // Moving an active object under an inactive parent disables it just as deactivating that
        // parent would.
        child.Transform.SetParent(sleeping.Transform);
        Assert.Equal(["child:disabled"], log);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Finding_by_tag_sees_only_active_objects()
    {
        _ = new Engine();
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b", a) { Tag = "Player" };
        var c = new SceneObject("c") { Tag = "AI_Player" };

        Assert.Same(a, SceneObject.FindWithTag("Player"));
        // The results come parent first, in the order the objects were made.
        Assert.Equal([a, b], SceneObject.FindAllWithTag("Player"));
        Assert.True(c.CompareTag("AI_Player"));
        Assert.False(c.CompareTag("ai_player"));

        // This hides b as well: its own flag is still on, but its parent is inactive.
        a.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Empty(SceneObject.FindAllWithTag("Player"));
    }

    [Fact]
    public void Finding_by_component_type_covers_interfaces_children_and_parents()
    {
        _ = new Engine();
        var root = new SceneObject("root");
        var body = new SceneObject("body", root);
        var rider = body.AddComponent<Rider>();
        var wheelObject = new SceneObject("wheel", body);
        var wheel = wheelObject.AddComponent<Wheel>();

        Assert.Same(rider, root.GetComponentInChildren<IRider>());
        Assert.Same(rider, wheel.GetComponentInParent<IRider>());
        Assert.Same(rider, SceneObject.FindComponent<IRider>());
        Assert.Equal([rider], SceneObject.FindComponents<IRider>());
        // The upward search goes from body to root and so misses the wheel, which sits below.
        Assert.Null(body.GetComponentInParent<Wheel>());
        // The two are the rider on body and the wheel one level deeper, so the search by base
        // class goes down the whole tree.
        Assert.Equal(2, root.GetComponentsInChildren<Behaviour>().Count);
        Assert.Same(wheelObject, root.FindChild("wheel"));

        // From here the default searches skip the wheel; includeInactive brings it back.
        wheelObject.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Wheel>());
        Assert.Same(wheel, root.GetComponentInChildren<Wheel>(includeInactive: true));
        Assert.Null(SceneObject.FindComponent<Wheel>());
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found()
    {
        var engine = new Engine();
        var o = new SceneObject("o");
        var rider = o.AddComponent<Rider>();
        rider.Destroy();
        Assert.Same(rider, o.GetComponent<IRider>()); // until the end of the frame
        engine.Tick(0f);
        Assert.Null(o.GetComponent<IRider>());
        Assert.Empty(o.Components);
    }

    /// <summary>
    /// These are the nearest values on either side of the valid range, so a limit wrong by one
    /// would be caught.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        _ = new Engine();
        var o = new SceneObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
    }
}
