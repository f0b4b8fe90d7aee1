/*
 * Checks when trigger volumes report that a collider has entered or exited, and to whom. A
 * NoticeLog component on an object records the notices it receives, with the name of the other
 * collider's object, and the tests read them back with Of. Notices come out of stepping the
 * engine, except that disabling a volume reports its exits at once. The scenarios cover a volume
 * fixed in the world, one carried by a body and one that is itself a moving kinematic body.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// The names of the objects that carry the bike's three colliders, as they appear in a log.
    /// </summary>
    private static readonly string[] BikeParts = ["bike", "back", "front"];

    /// <summary>
    /// Makes a static trigger box and returns the log on its object, not the collider, since the
    /// tests mainly ask what the volume heard.
    /// </summary>
    private static NoticeLog Volume(Vector3 position, Vector3 size)
    {
        var box = StaticBox("volume", position, size);
        box.IsTrigger = true;
        return box.SceneObject.AddComponent<NoticeLog>();
    }

    [Fact]
    public void A_body_of_three_colliders_passing_a_volume_enters_and_exits_once_per_collider()
    {
        var engine = NewEngine();
        var volume = Volume(new Vector3(0f, 3f, 0f), new Vector3(4f, 2f, 4f));
        var bike = Bike("bike", new Vector3(0f, 8f, 0f));
        var riderLog = bike.SceneObject.AddComponent<NoticeLog>();
        // Two seconds of free fall, about 19.6, take the bike from y = 8 right through the volume,
        // which spans y = 2 to 4; there is no ground to stop it.
        engine.Steps(100);

        // Both sides are sorted because the order in which the three colliders arrive is not part
        // of the rule.
        Assert.Equal(BikeParts.Order(), volume.Of("entered").Order());
        Assert.Equal(BikeParts.Order(), volume.Of("exited").Order());
        // The last entry precedes the first exit, so the whole bike was inside at one time.
        Assert.True(volume.Lines.FindLastIndex(l => l.StartsWith("entered")) < volume.Lines.FindIndex(l => l.StartsWith("exited")));
        // The body's own object hears of every collider's entry too, and the volume stopped nothing.
        Assert.Equal(["volume", "volume", "volume"], riderLog.Of("entered"));
        Assert.Equal(3, riderLog.Of("exited").Count);
        Assert.True(bike.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Destroying_a_body_inside_a_volume_reports_its_exits()
    {
        var engine = NewEngine();
        Ground();
        var volume = Volume(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
        var bike = Bike("bike", new Vector3(0f, 0.4f, 0f));
        engine.Steps(10);
        Assert.Equal(3, volume.Of("entered").Count);
        Assert.Empty(volume.Of("exited"));

        bike.SceneObject.Destroy();
        // The step after the destruction delivers the exits; the five steps further on must not
        // repeat them.
        engine.Steps(1);
        Assert.Equal(BikeParts.Order(), volume.Of("exited").Order());
        engine.Steps(5);
        Assert.Equal(3, volume.Of("exited").Count);
    }

    [Fact]
    public void Disabling_the_volume_reports_the_exits_to_both_sides()
    {
        var engine = NewEngine();
        Ground();
        var volume = Volume(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
        var crate = Crate("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var crateLog = crate.SceneObject.AddComponent<NoticeLog>();
        engine.Steps(5);

        volume.GetComponent<BoxCollider>()!.Enabled = false;
        // Read without a step in between: the exits are reported while the collider is being
        // disabled.
        Assert.Equal(["crate"], volume.Of("exited"));
        Assert.Equal(["volume"], crateLog.Of("exited"));
        engine.Steps(5);
        // Further steps must not let the disabled volume take the crate in again.
        Assert.Single(crateLog.Of("entered"));
    }

    [Fact]
    public void A_volume_carried_by_a_body_finds_static_colliders_and_moves_with_the_body()
    {
        var engine = NewEngine();
        var ground = Ground();
        var groundLog = ground.SceneObject.AddComponent<NoticeLog>();
        var sensor = Crate("sensor", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var probe = new SceneObject("probe", sensor.SceneObject);
        probe.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        probe.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        // The sensor lands and rests with its centre about 0.25 high, which puts the probe's
        // centre below the surface. Its start, with the lowest point at 3 - 0.5 - 0.3 = 2.2, is
        // clear of the ground.
        engine.Steps(60);
        // The notice names the object holding the trigger collider, not the body above it, and the
        // sensor's own solid contact leaves no entry.
        Assert.Equal(["probe"], groundLog.Of("entered"));
    }

    /// <summary>
    /// Kinematic bodies that nothing dynamic can meet are parked, and their boxes are worked out only
    /// when a volume comes near: entry and exit must still come on the steps the shapes meet and part.
    /// A crate 0.5 wide moves 0.1 a step from x = -5 through a still box 2 wide at the origin: they meet
    /// from step 38 (x = -1.2) and part at step 63 (x = 1.3).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_kinematic_body_meets_a_volume_on_the_steps_its_shape_does(bool moverIsTheVolume)
    {
        var engine = NewEngine();
        var still = StaticBox("still", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var mover = Crate("mover", new Vector3(-5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        mover.IsKinematic = true;
        (moverIsTheVolume ? mover.GetComponent<BoxCollider>()! : still).IsTrigger = true;
        var log = (moverIsTheVolume ? mover.SceneObject : still.SceneObject).AddComponent<NoticeLog>();
        // Zero stands for not yet seen, which works because steps count from 1; only the first
        // step with a notice is kept.
        int entered = 0, exited = 0;
        for (int step = 1; step <= 100; step++)
        {
            mover.Transform.Position = new Vector3(-5f + 0.1f * step, 0f, 0f);
            engine.Steps(1);
            if (entered == 0 && log.Of("entered").Count > 0) entered = step;
            if (exited == 0 && log.Of("exited").Count > 0) exited = step;
        }
        // The half widths add up to 1 + 0.25 = 1.25. Step 37 (x = -1.3) is still outside and step
        // 38 (-1.2) is inside; step 62 (1.2) is inside and step 63 (1.3) is out.
        Assert.Equal((38, 63), (entered, exited));
        Assert.Single(log.Of("entered"));
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing()
    {
        var engine = NewEngine();
        var volume = Volume(new Vector3(0f, 3f, 0f), new Vector3(4f, 2f, 4f));
        // This disables the log component only. The collider remains an active trigger that the
        // ball falls through, so silence here is down to the listener.
        volume.Enabled = false;
        Ball("ball", new Vector3(0f, 6f, 0f));
        engine.Steps(60);
        Assert.Empty(volume.Lines);
    }
}
