/*
 * Runs a bike in a small physics rig and checks how it pushes, spins, shows speed lines, crashes,
 * brakes and slows down. The tests set the rig's inputs (GameStarted, Finger) or the body's
 * velocity, step time with Frames or Seconds, and then read the bike or the rig's FlyTime and
 * Velocity. At least one frame runs before a test acts on the controller. Tests that need no
 * ground use a floating bike high in the air.
 */
using System.Numerics;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Rider;

public sealed class BikeControllerTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Holding_pushes_on_the_ground_and_spins_in_the_air_only_once_the_race_has_started(bool ready, bool inTheAir)
    {
        var rig = new PlayerBikeRig();
        PlayerBikeRig.Ground();
        var bike = rig.Bike(inTheAir ? PlayerBikeRig.HighInTheAir : PlayerBikeRig.OnTheGround);
        if (inTheAir) bike.Float();
        // Lets the bike settle first, so that this movement is not counted as travel or turning.
        rig.Frames(3);
        var start = bike.Root.Transform.Position;
        var attitude = bike.Root.Transform.Rotation;
        rig.GameStarted.Value = ready;
        rig.Finger.Down = true;

        rig.Seconds(1f);

        float travelled = bike.Root.Transform.Position.Z - start.Z;
        // The absolute dot product is 1 for an unchanged attitude, whichever sign the quaternion
        // has. The 0.01 limit below corresponds to a turn of about 16 degrees.
        float turned = 1f - MathF.Abs(Quaternion.Dot(attitude, bike.Root.Transform.Rotation));
        if (inTheAir)
        {
            Assert.Equal(ready, turned > 0.01f);
            Assert.Equal(ready ? 1f : 0f, rig.FlyTime.Value, 0.05f);
        }
        else
        {
            Assert.Equal(ready, travelled > 5f);
            if (!ready) Assert.InRange(travelled, -0.01f, 0.01f);
            Assert.Equal(0f, rig.FlyTime.Value);
        }
        // The shared velocity follows the body only after the start; until then it stays zero.
        Assert.Equal(ready ? bike.Body.Velocity : Vector3.Zero, rig.Velocity.Value);
    }

    [Fact]
    public void Holding_on_the_ground_cuts_the_speed_to_the_cap_before_the_push_so_it_settles_one_push_above_the_cap()
    {
        var rig = new PlayerBikeRig();
        PlayerBikeRig.Ground();
        var bike = rig.Bike(PlayerBikeRig.OnTheGround);
        rig.GameStarted.Value = true;
        rig.Frames(5, 0.02f);
        Assert.True(bike.Controller.isGrounded);
        var mf = bike.Controller;

        // Starts well above the cap, so the bike has to be slowed down and cannot merely
        // accelerate up to the expected speed.
        bike.SetVelocity(new Vector3(0f, 0f, 100f));
        rig.Finger.Down = true;
        rig.Seconds(1f, 0.02f);

        // Cut to the cap, then one step's push on top: cap + push × step.
        float settled = mf.acceleration + mf.topSpeed * 0.02f;
        // In this sum acceleration is the speed cap and topSpeed the push per second, whatever
        // their names suggest. With 65 and 80, the values the braking test starts from, it gives
        // 65 + 80 × 0.02 = 66.6.
        Assert.Equal(settled, bike.Body.Velocity.Length(), 0.15f);
    }

    /// <summary>
    /// 60 lies between the limits, so it keeps the lines on after 70 and off after 50. In the last
    /// two rows the rider is dead at the second speed, so 40 does not switch them off and 70 does
    /// not switch them on.
    /// </summary>
    [Theory]
    [InlineData(new[] { 70f, 60f }, false, true)]
    [InlineData(new[] { 70f, 54f }, false, false)]
    [InlineData(new[] { 50f, 60f }, false, false)]
    [InlineData(new[] { 70f, 40f }, true, true)]
    [InlineData(new[] { 50f, 70f }, true, false)]
    public void Speed_lines_come_on_above_65_and_go_off_below_55_keeping_their_state_between_and_while_dead(
        float[] speeds, bool crashAfterFirst, bool on)
    {
        var rig = new PlayerBikeRig();
        var lines = PlayerBikeRig.SpeedLines();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        rig.GameStarted.Value = true;
        rig.Frames(1);

        for (int i = 0; i < speeds.Length; i++)
        {
            bike.SetVelocity(new Vector3(0f, 0f, speeds[i]));
            rig.Frames(1);
            // Crashes only after a frame has run at the first speed, so the lines already have the
            // state that death should preserve.
            if (i == 0 && crashAfterFirst) bike.Controller.Crashed();
        }

        Assert.Equal(on, lines.EmissionEnabled);
    }

    /// <summary>
    /// The limit itself still counts as a soft crash; only a speed above it breaks the bike.
    /// </summary>
    [Theory]
    [InlineData(MoveForward.HardCrashSpeed, false)]
    [InlineData(MoveForward.HardCrashSpeed + 0.5f, true)]
    public void A_crash_at_60_keeps_the_fork_and_the_back_wheel_and_above_60_both_come_loose(float speed, bool breaks)
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        rig.Frames(1);
        bike.SetVelocity(new Vector3(0f, 0f, speed));
        // Taken before the crash and later compared with the wheel's place in the bike's own
        // space, so the flight of the wreck itself does not count as movement of the wheel.
        var wheelSeat = bike.Controller.backWheel.Transform.LocalPosition;

        bike.Controller.Crashed();
        rig.Frames(1);

        var mf = bike.Controller;
        // A missing joint means the fork is loose. A body of its own and an enabled mesh collider
        // mean the same for the wheel.
        Assert.Equal(breaks, mf.frontFork.GetComponent<Joint>() == null);
        Assert.Equal(breaks, mf.backWheel.GetComponent<RigidBody>() != null);
        Assert.Equal(breaks, mf.backWheel.GetComponent<MeshCollider>()!.Enabled);
        // Every crash leaves a limp, heavy wreck with its front tyre on its true shape.
        Assert.True(mf.isDead);
        Assert.Equal((MoveForward.WreckMass, RigidBodyFreeze.None), (bike.Body.Mass, bike.Body.Freeze));
        Assert.Equal(BikeWreck.HeavyForkMass, mf.frontForks.Mass);
        Assert.Equal((false, true), (mf.frontTire.GetComponent<SphereCollider>()!.Enabled, mf.frontTire.GetComponent<MeshCollider>()!.Enabled));
        Assert.False(mf.pelvis.IsKinematic);
        Assert.All(bike.Root.GetComponents<Animator>(), a => Assert.False(a.Enabled));
        Assert.True(mf.pelvis.Velocity.Z > 1f, $"pelvis not thrown: {mf.pelvis.Velocity}");

        // A loose wheel stays behind, spinning, while the wreck flies on.
        rig.Seconds(0.3f);
        var wheel = mf.backWheel.Transform;
        float moved = Vector3.Distance(wheelSeat, bike.Root.Transform.InverseTransformPoint(wheel.Position));
        Assert.Equal(breaks, moved > 1f);
        if (breaks) Assert.True(wheel.SceneObject.GetComponent<RigidBody>()!.AngularVelocity.X < -100f, "the loose wheel does not spin backwards");
    }

    [Fact]
    public void A_repeated_hard_crash_throws_the_pelvis_again_but_adds_no_second_wheel_body()
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        rig.Frames(1);
        bike.Body.Velocity = new Vector3(0f, 0f, 80f);
        bike.Controller.Crashed();
        rig.Frames(1);
        // Sets 80 again so that the second crash is also above the hard limit, whatever the first
        // one did to the speed.
        bike.Body.Velocity = new Vector3(0f, 0f, 80f);
        // Read just before the second crash, so the gain checked below is measured from the speed
        // the first throw left.
        float thrown = bike.Controller.pelvis.Velocity.Z;

        bike.Controller.Crashed();
        rig.Frames(1);

        Assert.Single(bike.Controller.backWheel.GetComponents<RigidBody>());
        Assert.True(bike.Controller.pelvis.Velocity.Z > thrown + 1f, "the second crash did not throw the pelvis");
    }

    [Fact]
    public void Braking_with_half_second_frames_steps_both_speeds_down_a_quarter_at_a_time_and_ends_on_the_fifth_run()
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        var zone = new SceneObject("landing zone").AddComponent<CountingZone>();
        rig.Frames(1);
        var mf = bike.Controller;
        // Frames are capped at 0.1 s of real time; the time scale makes each one half a second of game time.
        rig.Engine.TimeScale = 5f;
        // Runs one frame at the new scale before braking, so that the first step, taken inside
        // StopSpeed, already sees half a second.
        rig.Frames(1, 0.1f);

        var seen = new List<(float Top, float Acc, int Ends)>();
        mf.StopSpeed(zone);
        seen.Add((mf.topSpeed, mf.acceleration, zone.Calls));
        for (int i = 0; i < 5; i++)
        {
            rig.Frames(1, 0.1f);
            seen.Add((mf.topSpeed, mf.acceleration, zone.Calls));
        }

        // From 80 and 65, each half second takes off a quarter of the start value, 20 and 16.25.
        // Zero is reached one run before EndCalculations is called, and the extra frame at the end
        // shows that it is not called twice.
        Assert.Equal(
        [
            (60f, 48.75f, 0), // cntr 0.5, inside the call
            (40f, 32.5f, 0),  // 1.0
            (20f, 16.25f, 0), // 1.5
            (0f, 0f, 0),      // 2.0
            (0f, 0f, 1),      // fifth run: the ramp is over
            (0f, 0f, 1),
        ], seen);
    }

    [Fact]
    public void Slowing_down_halves_the_start_speeds_and_ending_it_restores_them_whatever_changed_them_meanwhile()
    {
        var rig = new PlayerBikeRig();
        var mf = rig.Bike(PlayerBikeRig.HighInTheAir).Float().Controller;
        rig.Frames(1);
        float acc = mf.acceleration, top = mf.topSpeed;

        mf.SlowDown(true);
        Assert.Equal((acc / 2f, top / 2f), (mf.acceleration, mf.topSpeed));
        // A second call has to halve the start speeds again, not the current ones, which would
        // leave a quarter.
        mf.SlowDown(true);
        Assert.Equal((acc / 2f, top / 2f), (mf.acceleration, mf.topSpeed));

        // A perfect start or the finale changed them while in the water.
        mf.acceleration = 100f;
        mf.topSpeed = 120f;
        // The start values have to come back as they were; doubling the current ones would give
        // 200 and 240.
        mf.SlowDown(false);
        Assert.Equal((acc, top), (mf.acceleration, mf.topSpeed));
    }

    /// <summary>A landing zone that only counts how often a bicycle hands back to it.</summary>
    private sealed class CountingZone : JumpTDetectionTriggerHandler
    {
        public int Calls;
        /// <summary>
        /// Does not call the base method, so the end of braking has no effect here beyond the
        /// count.
        /// </summary>
        public override void EndCalculations() => Calls++;
    }
}
