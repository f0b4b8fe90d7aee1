/*
 * Checks collider shapes, attachment to bodies and surface properties by stepping a physics engine
 * and measuring where things end up. Each test starts its own engine through the shared fixture,
 * builds a small scene, runs a number of fixed steps, and then reads positions or casts rays.
 * Resting heights are compared with a tolerance because contacts settle only approximately.
 * Attachment and enabling are also checked with no step in between, since those changes must show
 * at once.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class ColliderTests
{
    /// <summary>
    /// The last value is half the shape's height minus its centre's y. The second sphere gives 0.5
    /// - 0.5 = 0, and the second box gives 1 + 1 = 2. The capsule's 1.5 is its full height with the
    /// caps included, so it rests at 0.75.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, float> RestingShapes => new()
    {
        { "sphere", o => o.AddComponent(new SphereCollider { Radius = 0.5f }), 0.5f },
        { "sphere with centre", o => o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f) }), 0f },
        { "box", o => o.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) }), 1f },
        { "box with centre", o => o.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, -1f, 0f) }), 2f },
        { "capsule", o => o.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1.5f }), 0.75f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Each_shape_comes_to_rest_on_the_ground_at_its_own_height(string _, Func<SceneObject, Collider> add, float restY)
    {
        var engine = NewEngine();
        Ground();
        var o = new SceneObject("body");
        o.Transform.Position = new Vector3(0f, restY + 1f, 0f);
        add(o);
        // Without this the taller shapes could tip over and come to rest at a different height.
        o.AddComponent<RigidBody>().Freeze = RigidBodyFreeze.Rotation;
        engine.Steps(100);
        Assert.Equal(restY, o.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Scale_grows_the_shape()
    {
        var engine = NewEngine();
        Ground();
        var ball = Ball("ball", new Vector3(0f, 3f, 0f), radius: 0.5f);
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        ball.GetComponent<SphereCollider>()!.Radius = 0.5f; // rebuilt with the new scale
        engine.Steps(100);
        // Radius 0.5 at scale 2 is 1 unit in the world, so the ball rests with its centre at 1.
        Assert.Equal(1f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_disabled_collider_stops_colliding_until_enabled_again()
    {
        var engine = NewEngine();
        var ground = Ground();
        var crate = Crate("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        engine.Steps(20);
        ground.Enabled = false;
        // Cast straight after disabling, with no step run, so queries must drop the collider
        // immediately.
        Assert.False(PhysicsQuery.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, out _));
        engine.Steps(40);
        // The crate had come to rest on the ground. Falling below -1 shows that losing its support
        // wakes it.
        Assert.True(crate.Transform.Position.Y < -1f);
        ground.Enabled = true;
        Assert.True(PhysicsQuery.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(ground, hit.Collider);
    }

    [Fact]
    public void A_collider_joins_the_nearest_body_above_it_or_else_is_static()
    {
        var engine = NewEngine();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 10f, 0f);
        var arm = new SceneObject("arm", root);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var hand = arm.AddComponent<SphereCollider>();
        // No object from the hand upwards has a body yet, so the collider is static.
        Assert.Null(hand.AttachedBody);

        var rb = root.AddComponent<RigidBody>();
        // Adding a body to the parent takes over a collider that already existed below it, before
        // any step is run.
        Assert.Same(rb, hand.AttachedBody);
        engine.Steps(25);
        // The hand fell with the body, and a ray finds it where the body put it.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 20f, 2f), -Vector3.UnitY, 30f, out var hit));
        Assert.Same(hand, hit.Collider);
        Assert.Same(rb, hit.Body);
        Assert.InRange(hit.Point.Y, root.Transform.Position.Y, root.Transform.Position.Y + 0.6f);

        // A body of its own takes the hand over; removing it hands the collider back.
        var own = arm.AddComponent<RigidBody>();
        Assert.Same(own, hand.AttachedBody);
        own.Destroy();
        // A step runs after Destroy before the attachment is read again.
        engine.Steps(1);
        Assert.Same(rb, hand.AttachedBody);
        rb.Destroy();
        engine.Steps(1);
        Assert.Null(hand.AttachedBody);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_shapes()
    {
        var engine = NewEngine();
        var root = new SceneObject("lopsided");
        root.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(2f, 0f, 0f) });
        var rb = root.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // The sphere's centre is 2 units from the origin, and the body reports that as its centre
        // of mass before the first step.
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.WorldCenterOfMass);
        // Spun about its centre of mass, the origin swings round it.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        engine.Steps(50);
        // Half a turn at π radians per second takes one second, which is these 50 steps. The
        // origin starts 2 units to the left of the centre at x = 2 and ends 2 units to its right,
        // at 4. Gravity and angular drag are off so that neither disturbs the path.
        Assert.Equal(4f, root.Transform.Position.X, 0.05f);
        Assert.Equal(new Vector3(2f, 0f, 0f).X, rb.WorldCenterOfMass.X, 1e-3f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_decides_whether_a_crate_slides_down_a_slope(float friction, bool slides)
    {
        var engine = NewEngine();
        var ramp = Ramp(20f, new Vector3(40f, 1f, 6f), out var normal);
        // The ramp and the crate get the same value, so the outcome does not hang on how two
        // different frictions are combined. A 20 degree slope needs about tan 20° = 0.36 to hold,
        // which lies between the two cases.
        ramp.Friction = friction;
        var crate = Crate("crate", normal * 0.5f, Vector3.One);
        crate.Rotation = ramp.Transform.Rotation;
        crate.GetComponent<BoxCollider>()!.Friction = friction;
        var start = crate.Transform.Position;
        engine.Steps(50);
        float moved = Vector3.Distance(start, crate.Transform.Position);
        // The gap between 0.05 and 1 leaves a crate that merely creeps failing both cases.
        Assert.True(slides ? moved > 1f : moved < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void Bounce_sends_a_dropped_ball_back_up()
    {
        var engine = NewEngine();
        Ground().Bounce = 1f;
        var ball = Ball("ball", new Vector3(0f, 2.5f, 0f));
        ball.GetComponent<SphereCollider>()!.Bounce = 1f;
        float highest = 0f;
        for (int i = 0; i < 80; i++)
        {
            engine.Steps(1);
            // The early steps are left out because the ball starts at 2.5, which would pass the
            // height check without any bounce.
            if (i > 40) highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 1.5f, $"rose to {highest}");
    }
}
