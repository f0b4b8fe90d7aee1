/*
 * Checks which colliders set off a TriggerEnterAction, and how often. The tests call
 * OnTriggerEntered directly instead of moving bodies, and both kinds of listener write into the
 * one list, fired. An entry must pass the layer mask and, if one is set, the tag.
 */
using Derby.Game.Core.Common;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Core;

public sealed class TriggerEnterActionTests
{
    private const int RiderLayer = 3;
    private const int SceneryLayer = 7;

    private readonly Engine engine = new();
    private readonly List<string> fired = [];

    /// <summary>
    /// Sets up a listening zone. The tick gives it its first frame, before which it ignores every
    /// entry. One firing adds "list" and then the name of the entering object, in that order.
    /// </summary>
    private TriggerEnterAction Action(string? targetTag, bool useOnce, int mask = 1 << RiderLayer)
    {
        var action = new SceneObject("zone").AddComponent<TriggerEnterAction>();
        action.Configure(mask, targetTag, useOnce);
        action.OnTrigger.Add(() => fired.Add("list"));
        action.OnTriggerWith += o => fired.Add(o.Name);
        engine.Tick(Engine.FixedStep);
        return action;
    }

    private static Collider Entering(string name, int layer = RiderLayer, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        return o.AddComponent<SphereCollider>();
    }

    [Fact]
    public void With_useOnce_only_the_first_matching_object_fires_it()
    {
        var action = Action("Player", useOnce: true);
        // The tag must match as a whole, and a refused object does not use up the single firing.
        action.OnTriggerEntered(Entering("ai", tag: "AI_Player"));
        action.OnTriggerEntered(Entering("p1", tag: "Player"));
        action.OnTriggerEntered(Entering("p2", tag: "Player"));
        Assert.Equal(["list", "p1"], fired);
        Assert.True(action.IsUsed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_tag_any_object_on_a_listed_layer_fires_it_every_time(string? tag)
    {
        var action = Action(tag, useOnce: false);
        action.OnTriggerEntered(Entering("a", tag: "Player"));
        action.OnTriggerEntered(Entering("b"));
        action.OnTriggerEntered(Entering("rock", layer: SceneryLayer));
        Assert.Equal(["list", "a", "list", "b"], fired);
        Assert.False(action.IsUsed);
    }

    [Fact]
    public void It_is_silent_before_its_first_frame_and_while_muted()
    {
        var early = new SceneObject("zone").AddComponent<TriggerEnterAction>();
        // The mask admits all layers and no tag is set, so only the missing first frame can keep
        // it silent.
        early.Configure(~0);
        early.OnTrigger.Add(() => fired.Add("early"));
        early.OnTriggerEntered(Entering("a"));

        var muted = Action(null, useOnce: true);
        muted.IsEnabled = false;
        muted.OnTriggerEntered(Entering("b"));
        Assert.Empty(fired);
        // An entry while muted leaves the single use unspent, so "c" can still fire it below.
        Assert.False(muted.IsUsed);

        muted.IsEnabled = true;
        muted.OnTriggerEntered(Entering("c"));
        Assert.Equal(["list", "c"], fired);
    }
}
