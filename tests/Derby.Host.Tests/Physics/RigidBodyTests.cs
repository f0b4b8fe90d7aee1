/*
 * Checks how a RigidBody answers to forces, drag, freezes, transform writes and kinematic motion.
 * A test builds a fresh engine, makes bodies through the fixture or by hand, sets their state and
 * then calls Steps, which advances the world by 0.02 s a step, so 50 steps make one second. Forces
 * and moves given before a step show up in velocity and transform only after it. Many tests switch
 * gravity off so that the velocity they read comes from one cause alone. Expected values are
 * worked out from the formulas of motion, with wider margins where contacts or integration error
 * enter.
 */
using System.Numerics;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;
using static Derby.Host.Tests.Physics.PhysicsFixture;

namespace Derby.Host.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_falling_body_follows_half_g_t_squared()
    {
        var engine = NewEngine();
        var ball = Ball("ball", new Vector3(0f, 100f, 0f));
        engine.Steps(50);
        float fallen = 100f - ball.Transform.Position.Y;
        // One second: ½·9.81·1² = 4.905; a step-sized integration error stays well inside 3 %.
        Assert.InRange(fallen, 4.905f * 0.97f, 4.905f * 1.03f);
        // Speed after one second is g·t = 9.81. Both margins also require that a ball without any
        // drag setting is not noticeably slowed.
        Assert.InRange(-ball.Velocity.Y, 9.81f * 0.97f, 9.81f * 1.03f);
    }

    /// <summary>
    /// All rows push with 10 for one step of 0.02 s. VelocityChange gives 10 whatever the mass,
    /// Impulse 10 / m (10 / 80 = 0.125), Acceleration 10 · 0.02 = 0.2, and Force 10 · 0.02 / m (0.2
    /// / 80 = 0.0025).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 0.5f, 10f)]
    [InlineData(ForceMode.VelocityChange, 80f, 10f)]
    [InlineData(ForceMode.Impulse, 0.5f, 20f)]
    [InlineData(ForceMode.Impulse, 80f, 0.125f)]
    [InlineData(ForceMode.Acceleration, 80f, 0.2f)]
    [InlineData(ForceMode.Force, 0.5f, 0.4f)]
    [InlineData(ForceMode.Force, 80f, 0.0025f)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float mass, float expected)
    {
        var engine = NewEngine();
        var ball = Ball("ball", Vector3.Zero, mass: mass);
        ball.UseGravity = false;
        ball.AddForce(new Vector3(0f, 0f, 10f), mode);
        engine.Steps(1);
        // The tolerance scales with the expected value, since a fixed one loose enough for 20
        // could hide an error in 0.0025.
        Assert.Equal(expected, ball.Velocity.Z, expected * 1e-4f);
    }

    [Fact]
    public void Relative_forces_and_torques_act_in_the_body_frame()
    {
        var engine = NewEngine();
        var ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        // Without this, angular drag could eat into the 2 rad/s within the very step that applies
        // it.
        ball.AngularDrag = 0f;
        ball.Rotation = Euler.AngleAxis(90f, Vector3.UnitY); // local +z is world +x
        ball.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        ball.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        engine.Steps(1);
        Assert.Equal(3f, ball.Velocity.X, 1e-4f);
        Assert.Equal(0f, ball.Velocity.Z, 1e-4f);
        // The torque about local +z must also end up about world +x, as the push did.
        Assert.Equal(2f, ball.AngularVelocity.X, 1e-4f);
    }

    [Fact]
    public void A_push_at_a_point_off_the_centre_also_turns_the_body()
    {
        var engine = NewEngine();
        var crate = Crate("crate", Vector3.Zero, Vector3.One, mass: 2f);
        crate.UseGravity = false;
        crate.AddForceAtPosition(new Vector3(0f, 0f, 4f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        engine.Steps(1);
        // The offset does not weaken the push: the centre still gains J / m = 4 / 2 = 2, as if
        // struck in the middle.
        Assert.Equal(2f, crate.Velocity.Z, 1e-3f);
        // A unit cube of 2 kg has I = 2/6 about each axis: ω = (r × J) / I = (0.5·4) / (1/3) = 6 about +x.
        Assert.Equal(6f, crate.AngularVelocity.X, 0.05f);
    }

    [Fact]
    public void Drag_of_three_for_one_second_leaves_the_expected_fraction_of_the_speed()
    {
        var engine = NewEngine();
        var ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 3f;
        ball.Velocity = new Vector3(0f, 0f, 10f);
        engine.Steps(50);
        // Drag divides the speed by 1 + 0.02 · 3 = 1.06 in each step, which leaves 10 / 1.06^50 =
        // 0.543. The smooth decay 10 · e^-3 would be 0.498, far outside the tolerance, so this
        // pins the per-step rule itself.
        float expected = 10f / MathF.Pow(1f + 0.02f * 3f, 50);
        Assert.Equal(expected, ball.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Mass_changed_at_run_time_changes_the_response_to_an_impulse()
    {
        var engine = NewEngine();
        var ball = Ball("ball", Vector3.Zero, mass: 1f);
        ball.UseGravity = false;
        // One step with the old mass first, so that the change reaches a body already being
        // simulated. An impulse of 8 then gives 8 / 4 = 2; a stale mass of 1 would give 8.
        engine.Steps(1);
        ball.Mass = 4f;
        ball.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        engine.Steps(1);
        Assert.Equal(2f, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Frozen_x_stays_exactly_put_through_a_collision_and_moves_once_released()
    {
        var engine = NewEngine();
        Ramp(-30f, new Vector3(40f, 1f, 6f), out _);
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        ball.Freeze = RigidBodyFreeze.PositionX;
        engine.Steps(100);
        // Compared without a tolerance: the slope pushes the ball towards +x at contact, and not
        // even a rounding-sized drift may get through the freeze.
        Assert.Equal(0f, ball.Transform.Position.X);
        Assert.InRange(ball.Transform.Position.Y, 0.3f, 0.8f); // it landed on the ramp
        ball.ClearFreezes();
        engine.Steps(50);
        // The same ball on the same slope now rolls downhill, so the freeze was all that held it
        // and it did not stay asleep after the release.
        Assert.True(ball.Transform.Position.X > 0.3f, $"x = {ball.Transform.Position.X}");
    }

    [Fact]
    public void Writing_the_transform_teleports_a_dynamic_body()
    {
        var engine = NewEngine();
        Ground();
        var crate = Crate("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        engine.Steps(20);
        // The crate has come to rest by now; the write must move the simulated body as well, or
        // the next step would put the transform back at the old place.
        crate.Transform.Position = new Vector3(5f, 3f, 1f);
        engine.Steps(1);
        var p = crate.Transform.Position;
        Assert.Equal(5f, p.X, 1e-3f);
        // One step of gravity lowers it by only a few millimetres from y = 3.
        Assert.InRange(p.Y, 2.9f, 3f);

        // Turning about a point moves and turns the body with the transform.
        crate.Transform.RotateAround(new Vector3(5f, 0f, 1f), Vector3.UnitZ, 90f);
        var turned = crate.Transform.Rotation;
        engine.Steps(1);
        Assert.InRange(crate.Transform.Position.X, 2f - 0.05f, 2f + 0.05f);
        // The absolute value is needed because q and -q are the same rotation. A dot product above
        // 0.999 allows about 5° of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, crate.Transform.Rotation)) > 0.999f);
    }

    [Fact]
    public void A_dynamic_body_under_a_parent_gets_its_world_pose_whatever_the_parent()
    {
        var engine = NewEngine();
        var parent = new SceneObject("parent");
        parent.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Euler.AngleAxis(90f, Vector3.UnitY));
        // The parent's scale of 2 doubles the child's local height of 5, so the child starts at
        // world (10, 10, 0). A world pose written back as a local one would be moved, turned and
        // scaled a second time.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        child.AddComponent<SphereCollider>();
        var rb = child.AddComponent<RigidBody>();
        engine.Steps(50);
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 1e-3f);
        // One second of fall from y = 10 is about 4.9, measured in world units and not in the
        // parent's doubled ones.
        Assert.InRange(10f - p.Y, 4.6f, 5.1f);
        Assert.Equal(rb.Position.Y, p.Y, 1e-3f);
    }

    /// <summary>
    /// A falling body under another falling body, the child's body made first: the parent's pose must be
    /// written before the child's, or the parent's fall in that step would carry the child along again.
    /// </summary>
    [Fact]
    public void A_dynamic_body_under_a_dynamic_parent_made_after_it_gets_its_own_pose()
    {
        var engine = NewEngine();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0f, 20f, 0f);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<SphereCollider>();
        var childBody = child.AddComponent<RigidBody>();
        childBody.UseGravity = false;
        // The parent gets its body only after the child has one; this order of creation is the
        // case under test, so keep it when editing.
        parent.AddComponent<SphereCollider>();
        parent.AddComponent<RigidBody>();
        engine.Steps(60);
        Assert.True(parent.Transform.Position.Y < 15f);
        // The parent has dropped about 7 by now, while the child, without gravity, must still be
        // at its starting height.
        Assert.Equal(20f, child.Transform.Position.Y, 1e-3f);
        Assert.Equal(childBody.Position, child.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_what_it_meets()
    {
        var engine = NewEngine();
        Ground();
        // Its underside is at y = 0.1, clear of the ground, so the ground plays no part in the
        // push.
        var pusher = Crate("pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 2f));
        pusher.IsKinematic = true;
        var crate = Crate("crate", new Vector3(1.5f, 0.5f, 0f), Vector3.One);
        for (int i = 0; i < 60; i++)
        {
            // Moving 0.05 per step of 0.02 s amounts to 2.5 units a second, the velocity the body
            // must report although nobody set it.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            engine.Steps(1);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 1e-3f);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 1e-3f); // no gravity for kinematic bodies
        Assert.Equal(2.5f, pusher.Velocity.X, 0.05f);
        // The pusher's front face ends at 3 + 0.5 = 3.5, so the crate's centre has to be beyond
        // that.
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate x = {crate.Transform.Position.X}");

        // Let go, it keeps the velocity of its last move and falls.
        pusher.IsKinematic = false;
        // The lift is a teleport and must not be taken for speed. In half a second the body drifts
        // 2.5 · 0.5 = 1.25 past x = 3 and gathers about 4.9 of downward speed.
        pusher.Transform.Position += new Vector3(0f, 5f, 0f);
        engine.Steps(25);
        Assert.True(pusher.Transform.Position.X > 4f);
        Assert.True(pusher.Velocity.Y < -2f);
    }

    /// <summary>
    /// Alone in the world a kinematic body can push nothing, and the broad phase leaves it be: it must
    /// still enter volumes, push what comes later and be found by a query where it is, not where it was.
    /// </summary>
    [Fact]
    public void A_kinematic_body_with_nothing_to_push_still_meets_volumes_later_bodies_and_queries_where_it_is()
    {
        const int MoverLayer = 9;
        var engine = NewEngine();
        Ground();
        var volume = StaticBox("volume", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        volume.IsTrigger = true;
        var seen = volume.SceneObject.AddComponent<NoticeLog>();
        var mover = Crate("mover", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 2f));
        mover.SceneObject.Layer = MoverLayer;
        mover.IsKinematic = true;
        void Move(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                mover.Transform.Position += new Vector3(0.05f, 0f, 0f);
                engine.Steps(1);
            }
        }

        // Sixty moves of 0.05 bring the mover from x = 0 to 3, the middle of the volume, which
        // spans 2.5 to 3.5.
        Move(60);
        Assert.Equal(["mover"], seen.Of("entered"));

        var crate = Crate("crate", new Vector3(4.5f, 0.5f, 0f), Vector3.One);
        // The mover goes on from 3 to 4.5, so its front face reaches 5 and has to shove the crate,
        // first centred at 4.5, to about 5.5.
        Move(30);
        Assert.True(crate.Transform.Position.X > 5f, $"crate x = {crate.Transform.Position.X}");

        crate.SceneObject.Destroy();
        Move(60);
        // With the crate gone the mover travels on to x = 7.5. The mask leaves out the ground, so
        // a hit must be the mover at its present place, with its top at 0.6 + 0.5 = 1.1.
        Assert.True(PhysicsQuery.Raycast(new Vector3(7.5f, 5f, 0f), -Vector3.UnitY, 10f, out var hit, 1 << MoverLayer));
        Assert.Same(mover, hit.Body);
        Assert.Equal(1.1f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_left_alone_that_goes_limp_lands_on_the_ground()
    {
        // A ragdoll bone's layer, which meets the ground but not its own kind.
        const int BoneLayer = 9;
        var engine = NewEngine();
        Layers.SetCollision(BoneLayer, BoneLayer, false);
        Ground();
        var body = Crate("body", new Vector3(0f, 3f, 0f), Vector3.One);
        body.SceneObject.Layer = BoneLayer;
        body.IsKinematic = true;
        // These steps pass while the body is kinematic and no dynamic body exists, so it has to be
        // brought back into contact with the ground once it is released.
        engine.Steps(30);
        body.IsKinematic = false;
        // The drop of 2.5 takes about 0.7 s; the rest of the 2.4 s lets the crate settle with its
        // centre half its height above the ground.
        engine.Steps(120);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_there_within_one_step()
    {
        var engine = NewEngine();
        var mover = Crate("mover", Vector3.Zero, Vector3.One);
        mover.IsKinematic = true;
        mover.MovePosition(new Vector3(0f, 0f, 0.5f));
        mover.MoveRotation(Euler.AngleAxis(10f, Vector3.UnitY));
        engine.Steps(1);
        Assert.Equal(0.5f, mover.Transform.Position.Z, 1e-3f);
        // The velocity is what covers the distance in one step: 0.5 / 0.02 = 25, and likewise 10°
        // in 0.02 s is 500° or 8.73 rad a second.
        Assert.Equal(25f, mover.Velocity.Z, 0.05f);
        Assert.Equal(10f * MathF.PI / 180f / Engine.FixedStep, mover.AngularVelocity.Y, 0.05f);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_and_fades_to_nothing_at_its_radius()
    {
        var engine = NewEngine();
        var near = Ball("near", new Vector3(1f, 0f, 0f));
        var far = Ball("far", new Vector3(0f, 0f, 20f));
        foreach (var b in new[] { near, far })
        {
            b.UseGravity = false;
            b.AddExplosionForce(100f, Vector3.Zero, 10f, ForceMode.Impulse);
        }
        engine.Steps(1);
        Assert.Equal(90f, near.Velocity.X, 0.01f); // 100 · (1 − 1/10) over 1 kg
        // At 20 from the centre the ball is outside the radius of 10. The fade must stop at zero
        // there, since 1 - 20/10 carried on would pull it inwards.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    /// <summary>
    /// NaN has its own row because it compares false with everything: a check written as mass &lt;=
    /// 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        NewEngine();
        var ball = Ball("ball", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
        // A refused write leaves the former mass in place.
        Assert.Equal(1f, ball.Mass);
    }
}
