/*
 * Checks which collision notices a body or static collider receives, how often, and with what
 * contact data. NoticeLog components on the objects under test record begin and end notices, and
 * after stepping the engine the tests compare the names and contacts logged. The rule they hold to
 * is one begin and one end per pair, however many shapes touch and however the contact points move
 * in between.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_landing_begins_one_collision_per_body_pair_with_its_contacts_and_ends_on_leaving()
    {
        var engine = NewEngine();
        var ground = Ground();
        var groundLog = ground.SceneObject.AddComponent<NoticeLog>();
        var bike = Bike("bike", new Vector3(0f, 1.5f, 0f));
        var bikeLog = bike.SceneObject.AddComponent<NoticeLog>();
        engine.Steps(60);

        // Both wheels touch, but it is one pair of bodies.
        Assert.Equal(["ground"], bikeLog.Of("began"));
        Assert.Equal(["bike"], groundLog.Of("began"));
        var (other, body, contacts) = bikeLog.Began[0];
        Assert.Same(ground, other);
        // The ground is static, so the notice carries its collider but no body. The ground's own
        // notice, below, does name the bike's body.
        Assert.Null(body);
        Assert.NotEmpty(contacts);
        // Normals point from the other object towards the one being told, so the bike sees up here
        // and the ground sees down for the same contacts.
        Assert.All(contacts, c => Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}"));
        Assert.All(contacts, c => Assert.InRange(c.Point.Y, -0.1f, 0.05f));
        Assert.Same(bike, groundLog.Began[0].Body);
        Assert.All(groundLog.Began[0].Contacts, c => Assert.True(c.Normal.Y < -0.99f));

        // Thrown upwards hard enough that ten steps clear the ground, which must end the pair once
        // for each side.
        bike.Velocity = new Vector3(0f, 8f, 0f);
        engine.Steps(10);
        Assert.Equal(["ground"], bikeLog.Of("ended"));
        Assert.Equal(["bike"], groundLog.Of("ended"));
    }

    [Fact]
    public void Destroying_a_body_that_touches_ends_its_collision()
    {
        var engine = NewEngine();
        var groundLog = Ground().SceneObject.AddComponent<NoticeLog>();
        var crate = Crate("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        engine.Steps(10);
        Assert.Equal(["crate"], groundLog.Of("began"));

        crate.SceneObject.Destroy();
        engine.Steps(1);
        // The destroyed crate is still named in the notice that the ground receives a step later.
        Assert.Equal(["crate"], groundLog.Of("ended"));
    }

    [Fact]
    public void A_ball_rolling_from_one_static_surface_onto_the_next_touches_each_while_it_is_on_it()
    {
        var engine = NewEngine();
        // The two strips share the edge at z = -20, so the ball passes from one to the other with
        // no gap.
        var first = Surface("first", -40f, -20f);
        var second = Surface("second", -20f, 20f);
        var ball = Ball("ball", new Vector3(0f, 0.6f, -30f));
        // Lets the ball drop and settle on the first strip, so its begin notice comes before it
        // starts to roll.
        engine.Steps(20);
        ball.Velocity = new Vector3(0f, 0f, 30f);
        for (int i = 0; i < 30; i++)
        {
            engine.Steps(1);
            // Still on the first surface: a sliding contact must not read as ended.
            if (ball.Transform.Position.Z < -21f) Assert.Empty(first.Of("ended"));
        }
        // Makes sure that the ball really crossed the seam, without which the notices below would
        // prove little.
        Assert.True(ball.Transform.Position.Z > -15f);
        Assert.Equal(["ball"], first.Of("began"));
        Assert.Equal(["ball"], first.Of("ended"));
        Assert.Equal(["ball"], second.Of("began"));
    }

    /// <summary>A flat mesh strip from z0 to z1 with its top at y = 0.</summary>
    private static NoticeLog Surface(string name, float z0, float z1)
    {
        var o = new SceneObject(name);
        // The profile's first coordinate runs along world z and its second is height, so both
        // points at 0 give a flat top.
        o.AddComponent(new MeshCollider { Mesh = Primitives.Extrude([new Vector2(z0, 0f), new Vector2(z1, 0f)], 20f, 5f) });
        return o.AddComponent<NoticeLog>();
    }

    [Fact]
    public void Two_moving_bodies_each_hear_of_the_other_once()
    {
        var engine = NewEngine();
        Ground();
        var a = Crate("a", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Starts half a unit above its resting place on the lower crate, so that crate meets the
        // ground before it meets this one.
        var b = Crate("b", new Vector3(0f, 2f, 0f), Vector3.One);
        var logA = a.SceneObject.AddComponent<NoticeLog>();
        var logB = b.SceneObject.AddComponent<NoticeLog>();
        engine.Steps(60);
        Assert.Equal(["ground", "b"], logA.Of("began"));
        // The upper crate never reaches the ground, so its log holds the lower crate alone.
        Assert.Equal(["a"], logB.Of("began"));
        Assert.Same(a, logB.Began[0].Body);
    }
}
