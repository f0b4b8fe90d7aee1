/*
 * Checks four helpers around the rider: the stuck boost, the finale taps, the death volume and the
 * walk animation. The bicycle tests hang a PlayerBikeRig bicycle high in the air with gravity off,
 * so that its speed comes from what the test sets and not from falling or the ground. They set the
 * finger or the velocity, let time pass, and read the result from the controller.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Rider;

public sealed class RiderHelperTests
{
    /// <summary>
    /// The two rows break the stuck time in different ways: by rolling with the finger still down,
    /// or by lifting the finger while standing still.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stuck_boost_adds_up_held_and_blocked_time_across_a_break_and_ends_on_the_normal_speeds(bool rollingInTheBreak)
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        var stuck = bike.Root.AddComponent<StuckBoost>();
        var mf = bike.Controller;
        // Start values of its own, so that the normal speeds the boost ends on are not mistaken for them.
        mf.acceleration = 70f;
        mf.topSpeed = 90f;
        // This frame lets the components start on 70 and 90 before the speeds are raised.
        rig.Frames(1);
        // A perfect start had raised the speeds; the boost's end does not go back to them.
        mf.acceleration = 85f;
        mf.topSpeed = 120f;

        rig.Finger.Down = true;
        rig.Seconds(1.5f);
        if (rollingInTheBreak) bike.SetVelocity(new Vector3(0f, 0f, 10f));
        else rig.Finger.Down = false;
        // The break must not count: 1.5 s + 1 s would exceed the 2.1 s of stuck time after which
        // the boost is seen below. It must not reset the sum either, as the 0.6 s that follow are
        // enough to set the boost off.
        rig.Seconds(1f);
        Assert.Equal((85f, 120f), (mf.acceleration, mf.topSpeed));

        bike.SetVelocity(Vector3.Zero);
        rig.Finger.Down = true;
        rig.Seconds(0.6f);
        Assert.Equal((StuckBoost.BoostAcceleration, StuckBoost.BoostTopSpeed), (mf.acceleration, mf.topSpeed));

        // By now the boost has run out, and the speeds must be the normal ones, neither the 85 and
        // 120 before the boost nor the 70 and 90 at the start.
        rig.Seconds(1.05f);
        Assert.Equal((NormalSpeeds.Acceleration, NormalSpeeds.TopSpeed), (mf.acceleration, mf.topSpeed));
        Assert.Equal(NormalSpeeds.Acceleration, stuck.BoostedSpeed);
    }

    /// <summary>
    /// With 10 required taps, 12 steps bring the gauge to 1.2 while the cap stays at 100.
    /// </summary>
    [Theory]
    [InlineData(10, 100f)]
    [InlineData(12, 100f)] // no further than its most: the landing zone is laid out for it
    public void Finale_taps_raise_the_speed_cap_up_to_its_most_and_the_gauge_fades_without_them_while_the_cap_stays(int steps, float cap)
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        var finale = bike.Root.AddComponent<EndGameTapTapSpeedUP>();
        finale.endGameStarted = rig.EndGameOn;
        finale.maxSpeedBoost = 100f;
        finale.requiredTaps = 10;
        var gauge = new FloatValue { Name = "EndGameSpeedBoost" }.Use();
        finale.endGameSpeedBoost = new FloatReferenceValue { UseConstant = false, Variable = gauge };
        rig.Frames(1);
        rig.EndGameOn.Value = true;

        // Every press and every release is a step: the finger changes on every frame.
        for (int i = 0; i < steps; i++)
        {
            rig.Finger.Down = !rig.Finger.Down;
            rig.Frames(1);
        }
        // An even number of steps ends with the finger lifted, so the wait below is not a held
        // press.
        Assert.False(rig.Finger.Down);
        Assert.Equal(cap, bike.Controller.acceleration, 1e-3f);
        float full = gauge.Value;
        Assert.Equal(steps / 10f, full, 1e-5f);

        // Five frames without a tap are too few for the fading to begin.
        rig.Frames(5);
        Assert.Equal(full, gauge.Value);
        // It fades by 0.4 of itself per second: to about two thirds in a second.
        rig.Seconds(1f);
        Assert.InRange(gauge.Value, full * 0.6f, full * 0.75f);
        Assert.Equal(cap, bike.Controller.acceleration, 1e-3f);
    }

    [Theory]
    [InlineData("Player", "Untagged", true)]
    [InlineData("Untagged", "Player", false)]
    public void A_death_volume_crashes_the_player_when_a_collider_tagged_player_enters_it_whatever_its_root_is_tagged(
        string partTag, string rootTag, bool crashes)
    {
        var rig = new PlayerBikeRig();
        var volume = new SceneObject("kill volume") { Layer = 13 };
        volume.Transform.Position = new Vector3(0f, 50f, 10f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 2f);
        box.IsTrigger = true;
        var death = volume.AddComponent<Death>();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir, tag: partTag).Float();
        // The root is tagged anew after the build, so its tag differs from the one the bicycle was
        // built with, and the crash must not follow the root's.
        bike.Root.Tag = rootTag;
        death.playerMovement = bike.Controller;
        bike.SetVelocity(new Vector3(0f, 0f, 20f));

        rig.Seconds(1f);

        // At 20 units a second the bicycle passes the volume, which spans z 9 to 11, well within
        // the second. Without this check the row that expects no crash could pass by never getting
        // there.
        Assert.True(bike.Root.Transform.Position.Z > 15f, "never reached the volume");
        Assert.Equal(crashes, bike.Controller.isDead);
    }

    /// <summary>
    /// The middle row sits exactly on the limit and must play, so the limit itself counts as
    /// walking.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(WalkSpeed.StillSpeed, true)]
    [InlineData(3f, true)]
    public void A_walk_animation_stops_below_walking_speed_and_plays_at_speed_over_15_from_exactly_that_speed(float speed, bool plays)
    {
        var rig = new PlayerBikeRig();
        var walker = new SceneObject("walker");
        var body = walker.AddComponent<RigidBody>();
        body.UseGravity = false;
        walker.AddComponent<SphereCollider>();
        var anim = walker.AddComponent<Animator>();
        // A preset that shows whether the speed was written: a walk at 3 gives 3 / 15 = 0.2, while
        // a stopped animation keeps 0.5.
        anim.Speed = 0.5f;
        walker.AddComponent<WalkSpeed>().playerAnim = anim;
        body.Velocity = new Vector3(0f, 0f, speed);

        rig.Frames(3);

        Assert.Equal(plays, anim.Enabled);
        Assert.Equal(plays ? speed / Pedals.SpeedPerPlayback : 0.5f, anim.Speed, 1e-4f);
    }
}
