/*
 * Drives the AI bicycle over real physics, mostly with its companion components switched off by
 * Only so that nothing else sets the pedal or the speeds. A test builds an AiRig, places a rider
 * on the ground or high above it, sets the bicycle's fields or body velocity by hand, and steps
 * frames. Where a state such as isGrounded is forced, the physics step is called directly, since a
 * running frame would measure it anew.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Ai;

public sealed class AiBicycleTests
{
    private static readonly Vector3 OnTheGround = new(0f, AiRig.WheelRadius, 0f);
    private static readonly Vector3 HighInTheAir = new(0f, 50f, 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pedalling_pushes_only_a_bicycle_that_is_ready_to_go_while_its_ground_probe_runs_either_way(bool ready)
    {
        var rig = new AiRig();
        AiRig.Ground();
        var rider = rig.Rider(OnTheGround).Only(typeof(AIMoveHandler));
        rider.Bike.pedal = true;
        if (ready) rider.Bike.ReadyToGo();

        rig.Seconds(0.5f);

        Assert.True(rider.Bike.isGrounded);
        // An unready bicycle may drift a little as it settles on its wheel, hence a narrow range
        // and not exactly zero.
        if (ready) Assert.True(rider.Body.Velocity.Z > 5f, $"forward speed {rider.Body.Velocity.Z}");
        else Assert.InRange(rider.Body.Velocity.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void An_idle_rider_tipped_over_crashes_once_and_its_brain_reports_the_death_once_with_the_delay_then_plainly()
    {
        var rig = new AiRig();
        AiRig.Ground();
        // Upside down, with the ground within reach above the rider's head; its brain was never activated.
        var rider = rig.Rider(new Vector3(0f, 3f, 0f), Euler.ToQuaternion(180f, 0f, 0f)).Only(typeof(AIMoveHandler), typeof(AiBrain));
        // The speed is set before the first frame, because the crash comes in that frame and the
        // throw is taken from it.
        rider.Body.Velocity = new Vector3(0f, 0f, 10f);
        var raises = new List<string>();
        rig.Died.OnSomeoneDied += (go, delay) => raises.Add($"{go.Name} {delay}");
        rig.Died.OnRaise += () => raises.Add("plain");

        rig.Frames(1);

        Assert.True(rider.Bike.isDead);
        Assert.False(rider.Pelvis.IsKinematic);
        float thrown = rider.Pelvis.Velocity.Z;
        // The throw acts as an acceleration over one frame: speed times PelvisThrow times the
        // frame time.
        Assert.Equal(10f * BikeWreck.PelvisThrow * AiRig.Frame, thrown, 0.5f);

        // The crash probe keeps hitting while the wreck lies there; neither the throw nor the report comes again.
        rig.Seconds(0.3f);
        Assert.True(rider.Pelvis.Velocity.Z < thrown + 1f, $"pelvis thrown again: {rider.Pelvis.Velocity.Z}");
        // The order counts: the report with the rider and the delay comes first, then the plain
        // raise.
        Assert.Equal([$"ai {LandCheckHandler.CrashRespawnDelay}", "plain"], raises);
    }

    /// <summary>
    /// Only the second row meets every condition; each of the others breaks one: speed below the
    /// cap, airborne, or dead.
    /// </summary>
    [Theory]
    [InlineData(-4f, true, false, false)]
    [InlineData(4f, true, false, true)]
    [InlineData(4f, false, false, false)]
    [InlineData(4f, true, true, false)]
    public void The_speed_cap_cuts_only_a_greater_speed_on_the_ground_while_alive_and_keeps_the_direction(
        float overCap, bool grounded, bool dead, bool cut)
    {
        var rig = new AiRig();
        var rider = rig.Rider(HighInTheAir).Only(typeof(AIMoveHandler));
        rig.Frames(1);
        var bike = rider.Bike;
        bike.ReadyToGo();
        // Set after the first frame and used before another one runs, or the ground probe would
        // overwrite it, as there is no ground here.
        bike.isGrounded = grounded;
        bike.isDead = dead;
        // Normalised to (0, -0.6, 0.8), so the fall is part of the speed: a cap on the forward
        // part alone would change the direction and fail.
        var heading = Vector3.Normalize(new Vector3(0f, -3f, 4f));
        var velocity = heading * (bike.acceleration + overCap);
        rider.Body.Velocity = velocity;

        bike.OnPhysicsStep();

        // The cap is the acceleration value, not topSpeed: a bicycle 4 over it comes out at
        // exactly that length.
        var expected = cut ? heading * bike.acceleration : velocity;
        Assert.True(Vector3.Distance(expected, rider.Body.Velocity) < 1e-3f, $"{expected} expected, got {rider.Body.Velocity}");
    }

    /// <summary>
    /// The limit itself still counts as a soft crash; the parts come off only above it.
    /// </summary>
    [Theory]
    [InlineData(AIMoveHandler.HardCrashSpeed, false)]
    [InlineData(AIMoveHandler.HardCrashSpeed + 0.5f, true)]
    public void A_crash_breaks_the_fork_and_back_wheel_off_only_above_85_and_always_leaves_a_heavy_loose_wreck(float speed, bool breaks)
    {
        var rig = new AiRig();
        var rider = rig.Rider(HighInTheAir).Only(typeof(AIMoveHandler));
        rig.Frames(1);
        rider.Body.Velocity = new Vector3(0f, 0f, speed);

        rider.Bike.Crashed();
        rig.Frames(1);

        // A fork that has broken off has lost its joint, and a back wheel that has come off has
        // gained a body and a collider of its own.
        Assert.Equal(breaks, rider.Fork.GetComponent<Joint>() == null);
        Assert.Equal(breaks, rider.BackWheel.GetComponent<RigidBody>() != null);
        Assert.Equal(breaks, rider.BackWheel.GetComponent<MeshCollider>()!.Enabled);

        Assert.True(rider.Bike.isDead);
        Assert.Equal((AIMoveHandler.WreckMass, BikeWreck.WreckDrag, RigidBodyFreeze.None), (rider.Body.Mass, rider.Body.Drag, rider.Body.Freeze));
        Assert.Equal(BikeWreck.HeavyForkMass, rider.Bike.frontForks.Mass);
        var tire = rider.Bike.frontTire;
        Assert.Equal((false, true), (tire.GetComponent<SphereCollider>()!.Enabled, tire.GetComponent<MeshCollider>()!.Enabled));
        Assert.False(rider.Pelvis.IsKinematic);
        Assert.False(rider.Root.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Pedalling_in_the_air_turns_the_nose_up_and_letting_go_stops_the_turn_where_it_is()
    {
        var rig = new AiRig();
        var rider = rig.Rider(HighInTheAir).Only(typeof(AIMoveHandler));
        // Without gravity the rider stays clear of the ground, and the turn comes from the pedal
        // alone.
        rider.Float();
        rider.Bike.ReadyToGo();
        rider.Bike.pedal = true;

        rig.Seconds(0.3f);
        Assert.False(rider.Bike.isGrounded);
        Assert.True(rider.Root.Transform.Forward.Y > 0.3f, $"nose at {rider.Root.Transform.Forward}");

        rider.Bike.pedal = false;
        rig.Frames(1);
        // Taken one frame after the release, so that the bicycle has had a step in which to stop
        // the turn.
        var released = rider.Root.Transform.Rotation;
        rig.Seconds(0.5f);
        Assert.True(Quaternion.Dot(released, rider.Root.Transform.Rotation) > 0.99999f, "kept turning after the release");
    }

    [Fact]
    public void Speeds_are_drawn_from_the_config_and_slowing_twice_halves_them_once_and_ending_it_restores_them_whatever_changed_them()
    {
        var rig = new AiRig();
        // Equal bounds leave the random draw a single outcome. They are set before the rider is
        // built, because the speeds are checked without running a frame.
        rig.Config.topSpeedMin = rig.Config.topSpeedMax = 77f;
        rig.Config.accelerationMin = rig.Config.accelerationMax = 61f;
        var bike = rig.Rider(HighInTheAir).Only(typeof(AIMoveHandler)).Bike;
        Assert.Equal((61f, 77f), (bike.acceleration, bike.topSpeed));

        bike.SlowDown(true);
        bike.SlowDown(true);
        // Halved once from 61 and 77; a second halving would have left 15.25 and 19.25.
        Assert.Equal((30.5f, 38.5f), (bike.acceleration, bike.topSpeed));

        // The stuck boost or the rubber band changed them meanwhile.
        bike.acceleration = StuckBoost.BoostAcceleration;
        bike.topSpeed = StuckBoost.BoostTopSpeed;
        bike.SlowDown(false);
        // The drawn speeds come back, not twice the current ones, so what was set in between is
        // dropped.
        Assert.Equal((61f, 77f), (bike.acceleration, bike.topSpeed));
    }

    [Fact]
    public void Braking_halts_the_rubber_band_and_fades_both_speeds_to_zero_in_two_seconds_then_stops_riding()
    {
        var rig = new AiRig();
        var rider = rig.Rider(HighInTheAir).Only(typeof(AIMoveHandler));
        var bike = rider.Bike;
        bike.ReadyToGo();
        rig.Frames(1);
        float top = bike.topSpeed;
        float acc = bike.acceleration;

        // The landing zone passes itself in, but the AI bicycle never calls it back.
        bike.StopSpeed(null!);
        Assert.True(rider.Difficulty.stop);

        rig.Seconds(1f);
        // The fade is linear over two seconds, so half is left after one.
        Assert.Equal(top / 2f, bike.topSpeed, top * 0.02f);
        Assert.Equal(acc / 2f, bike.acceleration, acc * 0.02f);

        int frames = 0;
        // The limit ends the loop if riding never stops; the count would then be 260 and fail the
        // range below.
        while (bike.readyToGo && frames < 200)
        {
            rig.Frames(1);
            frames++;
        }
        // The 60 frames already run count too: two seconds are about 120 frames.
        Assert.InRange(60 + frames, 119, 122);
        // The last step may carry a speed slightly below zero. A step is half the starting speed
        // times the frame time, so the range allows two of them.
        Assert.InRange(bike.topSpeed, -top * AiRig.Frame, 0f);
        Assert.InRange(bike.acceleration, -acc * AiRig.Frame, 0f);
    }
}
