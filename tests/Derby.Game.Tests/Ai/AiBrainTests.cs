using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Ai;

/// <summary>
/// The brain on its own: the test plays the bicycle's ground probe and the sensing (level ground
/// ahead) and turns the rider; the brain answers with the pedal.
/// </summary>
public sealed class AiBrainTests
{
    private sealed class Ride
    {
        public readonly AiRig Rig = new();
        public readonly AiRider Rider;

        public Ride(int crazyness)
        {
            Rider = Rig.Rider(new Vector3(0f, 20f, 0f)).Only(typeof(AiBrain)).Float();
            Rider.Brain.crazyness = crazyness;
            Rider.Brain.crazyNessSet = true;
            Rider.Brain.maxPedalDelay = 0f;
            Rider.Recon.obstacleSlopeDirection = new Vector3(0f, 0f, 10f);
            Rig.Frames(1);
            Rider.Brain.PedalDelay();
        }

        public bool Pedal => Rider.Bike.pedal;

        /// <summary>Rides <paramref name="frames"/> frames on the ground or in the air with the nose this many degrees above the slope.</summary>
        public void Go(bool grounded, float noseUp, int frames = 1)
        {
            Rider.Bike.isGrounded = grounded;
            Rider.Root.Transform.Rotation = Euler.ToQuaternion(-noseUp, 0f, 0f);
            Rig.Frames(frames);
        }
    }

    // Phases: a run-up, then in the air far back, moderately back, nose past level, moderately back,
    // far back; two frames on the ground; moderately back in the air again.
    [Theory]
    [InlineData(1, "TTFTFFTF")]
    [InlineData(2, "TTTTFFTT")]
    [InlineData(3, "TTTTTTTF")]
    public void Temperaments_calm_one_flip_and_flip_till_the_ground_answer_a_far_lean_back_in_their_own_way(int crazyness, string pedals)
    {
        var ride = new Ride(crazyness);
        var seen = new List<char>();
        void Phase(bool grounded, float noseUp, int frames = 1)
        {
            ride.Go(grounded, noseUp, frames);
            seen.Add(ride.Pedal ? 'T' : 'F');
        }

        Phase(true, 0f, 60);
        Phase(false, 70f);
        Phase(false, 30f);
        Phase(false, -20f);
        Phase(false, 30f);
        Phase(false, 70f);
        Phase(true, 0f, 2);
        Phase(false, 30f);

        Assert.Equal(pedals, new string([.. seen]));
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void A_high_jump_calls_the_temperament_only_after_a_run_up_of_over_08_s(float groundSeconds, bool flips)
    {
        var ride = new Ride(crazyness: 3);
        ride.Rider.Recon.raycasterHeight = AiBrain.HighJump + 2f;
        ride.Go(true, 0f, (int)(groundSeconds * 60f));

        // Moderately back: the lean alone calls for nothing.
        ride.Go(false, 30f, 2);

        Assert.Equal(flips, ride.Pedal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void After_a_landing_the_pedal_comes_back_within_the_largest_delay(float maxPedalDelay)
    {
        var ride = new Ride(crazyness: 1);
        ride.Rider.Brain.maxPedalDelay = maxPedalDelay;
        ride.Rider.Bike.pedal = false;

        int frames = 0;
        while (!ride.Pedal && frames < 200)
        {
            ride.Go(true, 0f);
            frames++;
        }
        Assert.InRange(frames * AiRig.Frame, AiRig.Frame, maxPedalDelay + 2f * AiRig.Frame);
    }

    [Theory]
    [InlineData(false, -8f)]
    [InlineData(true, -11f)]
    public void Respawn_points_lie_on_the_riders_lane_made_from_the_spawn_before_the_start_or_handed_over_after_it(bool started, float lane)
    {
        var rig = new AiRig();
        rig.GameStarted.Value = started;
        var rider = rig.Rider(new Vector3(-8f, 3f, 40f)).Only(typeof(AiBrain));
        var brain = rider.Brain;
        brain.myLaneValue = new FloatReferenceValue { UseConstant = false, Variable = new FloatValue { Value = -11f } };
        rig.Frames(1);

        brain.PedalDelay();
        Assert.Equal((new Vector3(lane, 3f, 40f), new Vector3(lane, 3f, 40f)), (brain.LastRespawnPoint, brain.OneBeforeLastRespawnPoint));

        // A waypoint passed at x = 3.
        brain.OneBeforeLastRespawnPoint = brain.LastRespawnPoint;
        brain.LastRespawnPoint = new Vector3(3f, 7f, 90f);
        Assert.Equal((new Vector3(lane, 7f, 90f), new Vector3(lane, 3f, 40f)), (brain.LastRespawnPoint, brain.OneBeforeLastRespawnPoint));
    }

    [Theory]
    [InlineData(AiBrain.CalmTemperament, false)]
    [InlineData(AiBrain.OneFlipTemperament, true)]
    [InlineData(AiBrain.TemperamentDraws - 1, true)]
    public void At_a_split_a_calm_rider_takes_the_low_line_and_a_bolder_one_the_high_line(int temperament, bool high) =>
        Assert.Equal(high, AiBrain.TakesHighLine(temperament));
}
