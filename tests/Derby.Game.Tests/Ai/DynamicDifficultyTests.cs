/*
 * Checks how the rubber band changes an AI rider's speed limits and position according to its gap
 * to the player. Most tests build a Race, which places the rider a chosen distance behind the
 * player, then run frames until the timed check leaves a trace in the band's public state. They
 * then compare the bike's limits or the rider's position and velocity with worked values. Two
 * tests skip the timer and call the spawn raycast or the older lead check directly.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Ai;

/// <summary>
/// The rubber band of one AI rider against a player stand-in, with the default configuration and
/// the rider's lane at x = −8. Only the rubber band runs: the rider hangs still where it is put.
/// </summary>
public sealed class DynamicDifficultyTests
{
    private const float Lane = -8f;
    private const float PlayerZ = 100f;
    private const float GroundTop = 2f;
    /// <summary>
    /// The player's x of 6.4 differs from both the lane (−8) and the rider's starting x (−3), so a
    /// lifted rider's x shows which of them it was taken from.
    /// </summary>
    private static readonly Vector3 PlayerAt = new(6.4f, GroundTop + 0.5f, PlayerZ);

    private sealed class Race
    {
        public readonly AiRig Rig = new();
        public readonly Transform Player = AiRig.Player(PlayerAt);
        public readonly AiRider Rider;

        /// <summary>
        /// A negative behind puts the rider ahead of the player. Losses and the start flag are set
        /// before the rider is built and the first frame runs, so the band starts up with them, and
        /// its limits can be read as soon as the constructor returns.
        /// </summary>
        public Race(float behind, int number = 0, int losses = 0, bool started = true)
        {
            AiRig.Ground(GroundTop);
            Rig.Losses.Value = losses;
            Rig.GameStarted.Value = started;
            Rider = Rig.Rider(new Vector3(-3f, GroundTop + 0.5f, PlayerZ - behind), number: number).Only(typeof(DynamicDifficulty));
            Rider.Float();
            Rider.Brain.myLaneValue = new FloatReferenceValue { ConstantValue = Lane };
            Rig.Frames(1);
        }

        public DynamicDifficulty Band => Rider.Difficulty;

        /// <summary>Runs frames until a check has measured the gap or found the rider ahead, or <paramref name="seconds"/> have passed; true if one did.</summary>
        public bool UntilChecked(float seconds)
        {
            // Stops at the first frame that shows a check, so the caller sees the state that check
            // left and not one that later checks have changed.
            for (int i = 0; i < seconds / AiRig.Frame; i++)
            {
                Rig.Frames(1);
                // A rider exactly level measures a gap of 0, the same as before any check, so the
                // lead flag has to be tested as well.
                if (Band.distance != 0f || Band.aiInLead) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// The step for rider 1 comes off before the cap of five: 7 losses give 7 − 1 = 6, capped to 5,
    /// while 5 losses give 4. The level does not drop below 0. At level 5 the limits are a top
    /// speed of 8, an acceleration of 30 and an allowed gap of 60.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 5)]
    [InlineData(7, 1, 5)]
    [InlineData(5, 0, 5)]
    [InlineData(5, 1, 4)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 0)]
    public void Each_loss_in_a_row_eases_the_limits_a_step_up_to_five_and_the_rider_numbered_1_one_step_less(int losses, int number, int level)
    {
        var band = new Race(behind: 0f, number, losses).Band;
        Assert.Equal(30f - 4.4f * level, band.minTopSpeedONLead, 1e-3f);
        Assert.Equal(60f - 6f * level, band.minAccelerationOnLead, 1e-3f);
        Assert.Equal(20f + 8f * level, band.difficultyDistance, 1e-3f);
    }

    /// <summary>
    /// The share is the lead divided by 20, held at 1 beyond that: a lead of 10 moves both limits
    /// halfway from their starting values to 60 and 30, and 35 gives no more than 20 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.5f)]
    [InlineData(20f, 1f)]
    [InlineData(35f, 1f)]
    public void A_rider_level_or_ahead_is_slowed_the_more_the_further_it_leads_and_keeps_that_when_it_falls_behind(float lead, float share)
    {
        var race = new Race(behind: -lead);
        var bike = race.Rider.Bike;
        float acc = bike.StartAcceleration, top = bike.StartTopSpeed;

        Assert.True(race.UntilChecked(3.2f));
        Assert.Equal(acc + (60f - acc) * share, bike.acceleration, 1e-3f);
        Assert.Equal(top + (30f - top) * share, bike.topSpeed, 1e-3f);

        // The player gets ahead, but not by more than the rider may lag.
        race.Player.Position += new Vector3(0f, 0f, lead + 15f);
        // Moving the player by lead + 15 leaves the rider 15 behind, inside the 20 allowed with no
        // losses. Running 0.6 s covers at least one half-second check, so the acceleration is
        // compared after the band has seen the new gap.
        race.Rig.Seconds(0.6f);
        Assert.False(race.Band.aiInLead);
        Assert.Equal(acc + (60f - acc) * share, bike.acceleration, 1e-3f);
    }

    /// <summary>
    /// With no losses the allowed gap is 20 and must be exceeded: 20.5 lifts, exactly 20 does not.
    /// The last two rows show that death or stayOnLastWaypoint each prevents the lift on its own.
    /// </summary>
    [Theory]
    [InlineData(20.5f, false, false, true)]
    [InlineData(20f, false, false, false)]
    [InlineData(20.5f, true, false, false)]
    [InlineData(20.5f, false, true, false)]
    public void A_living_rider_lagging_over_the_allowed_gap_is_lifted_onto_its_lane_above_the_ground_behind_the_player_at_half_its_velocity(
        float behind, bool dead, bool stayOnLastWaypoint, bool lifted)
    {
        var race = new Race(behind);
        // Equal minimum and maximum leave a single possible distance, so the landing point is
        // exactly z = 100 − 12 = 88.
        race.Band.minRespawnBehindPlayerDistance = race.Band.maxRespawnBehindPlayerDistance = 12f;
        race.Band.stayOnLastWaypoint = stayOnLastWaypoint;
        race.Rider.Bike.isDead = dead;
        race.Rig.PlayerVelocity.Value = new Vector3(0f, -2f, 30f);
        var before = race.Rider.Root.Transform.Position;

        // Required in the rows without a lift too: it proves that a check ran and left the rider
        // alone, not that none had come yet.
        Assert.True(race.UntilChecked(3.2f));

        var position = race.Rider.Root.Transform.Position;
        if (lifted)
        {
            var expected = new Vector3(Lane, GroundTop + DynamicDifficulty.LiftHeight, PlayerZ - 12f);
            Assert.True(Vector3.Distance(expected, position) < 1e-3f, $"{expected} expected, got {position}");
            Assert.Equal(new Vector3(0f, -1f, 15f), race.Rider.Body.Velocity);
        }
        else
        {
            Assert.Equal(before, position);
            Assert.Equal(Vector3.Zero, race.Rider.Body.Velocity);
        }
    }

    /// <summary>
    /// The fallback keeps the lane's x and takes only height and z from the last waypoint, giving
    /// (−8, 4, 20) and not (0, 4, 20). Only the case with no ground writes to the log.
    /// </summary>
    [Theory]
    [InlineData("ground", true)]
    [InlineData("kill volume", false)]
    [InlineData("nothing", false)]
    public void A_lift_lands_on_the_ground_and_over_a_kill_volume_or_no_ground_falls_back_to_the_last_waypoint(string under, bool onGround)
    {
        var rig = new AiRig();
        if (under == "kill volume")
        {
            AiRig.Ground(GroundTop);
            // The trigger lies 3 above the ground and spans z 80 to 95, so the ray down at z = 90
            // meets it although there is solid ground below.
            var volume = AiRig.Ground(GroundTop + 3f, 80f, 95f, tag: DynamicDifficulty.KillVolumeTag);
            volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        else if (under == "ground")
        {
            AiRig.Ground(GroundTop);
        }
        var rider = rig.Rider(new Vector3(Lane, 10f, 30f)).Only(typeof(DynamicDifficulty));
        rider.Brain.myLaneValue = new FloatReferenceValue { ConstantValue = Lane };
        rider.Brain.LastRespawnPoint = new Vector3(0f, 4f, 20f);
        rig.Frames(1);
        // The log settings are static and shared with other tests, so the finally block puts them
        // back even when an assertion fails.
        DebugLog.ToStderr = false;
        DebugLog.KeepHistory = true;
        DebugLog.ClearHistory();
        try
        {
            var p = rider.Difficulty.RaycastCheckTheSpawnPosition(new Vector3(Lane, 123f, 90f));

            var expected = onGround ? new Vector3(Lane, GroundTop + DynamicDifficulty.LiftHeight, 90f) : new Vector3(Lane, 4f, 20f);
            Assert.True(Vector3.Distance(expected, p) < 1e-3f, $"{expected} expected, got {p}");
            string[] logged = under == "nothing" ? ["Returning last respawnPoint"] : [];
            Assert.Equal(logged, DebugLog.History);
        }
        finally
        {
            DebugLog.KeepHistory = false;
            DebugLog.ToStderr = true;
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("finale")]
    [InlineData("stop")]
    public void Checks_come_every_half_second_from_3_s_after_the_start_but_not_in_the_finale_nor_after_the_stop(string blocker)
    {
        var race = new Race(behind: -10f, started: false);
        race.Rig.Seconds(1f);
        race.Rig.GameStarted.MyValue = true;
        // The second spent waiting before the start must not count: the 3 s run from the moment
        // the flag is set, so 2.9 s later there is still no check.
        Assert.False(race.UntilChecked(2.9f));

        if (blocker == "finale") race.Rig.EndGameOn.Value = true;
        if (blocker == "stop") race.Rider.Bike.StopSpeed(null!);
        Assert.Equal(blocker == "nothing", race.UntilChecked(0.3f));

        // Moved on since: only a check that comes measures it again.
        race.Player.Position += new Vector3(0f, 0f, 4f);
        race.Rig.Seconds(1f);
        // The player is now at 104 and the rider still at 110, so a fresh check measures −6. A
        // blocked band has never measured and still holds 0.
        Assert.Equal(blocker == "nothing" ? -6f : 0f, race.Band.distance, 1e-3f);

        // Once the finale is over, the check that is due comes at once.
        if (blocker != "finale") return;
        race.Rig.EndGameOn.Value = false;
        // A single frame is enough because the finale holds the check back without restarting its
        // half-second wait.
        race.Rig.Frames(1);
        Assert.Equal(-6f, race.Band.distance, 1e-3f);
    }

    /// <summary>
    /// Gives the player a last waypoint that the test can set freely, which is what the older lead
    /// check reads.
    /// </summary>
    private sealed class Waypoints : Component, IResetable
    {
        public Vector3 LastRespawnPoint { get; set; }
        public Vector3 OneBeforeLastRespawnPoint { get; set; }
        public int GetMyNumber() => 1;
    }

    /// <summary>
    /// The player is at 100 and the rider at 75. A waypoint at 80 is 20 behind the player and ahead
    /// of the rider, so it is used; at 86 the player is only 14 past it, and 70 lies behind the
    /// rider.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(86f, false)]
    [InlineData(70f, false)]
    public void The_older_lead_check_lifts_a_rider_to_the_players_waypoint_once_the_player_is_well_past_it_and_it_lies_ahead(
        float waypointZ, bool lifted)
    {
        var race = new Race(behind: 25f);
        var player = race.Player.SceneObject;
        player.AddComponent<Waypoints>().LastRespawnPoint = new Vector3(6.4f, 3f, waypointZ);
        var bike = player.AddComponent<MoveForward>();
        bike.Enabled = false;
        bike.rb = player.AddComponent<RigidBody>();
        bike.rb.UseGravity = false;
        bike.rb.Velocity = new Vector3(0f, 0f, 40f);
        var before = race.Rider.Root.Transform.Position;

        // Only one frame has run, so the timed check has not yet acted on the gap of 25, and any
        // move comes from this call. The rider gets half of the velocity of the player's own body,
        // 40 / 2 = 20.
        race.Band.CheckTheLead();

        var expected = lifted ? new Vector3(DynamicDifficulty.LeadCheckLane, 3f, waypointZ) : before;
        Assert.Equal(expected, race.Rider.Root.Transform.Position);
        Assert.Equal(lifted ? new Vector3(0f, 0f, 20f) : Vector3.Zero, race.Rider.Body.Velocity);
    }
}
