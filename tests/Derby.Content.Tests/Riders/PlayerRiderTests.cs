/*
 * Rides the player down a long flat course with the button held, then checks the settled state or
 * the effects of a crash. HoldOnTheFlat builds the ride through CourseRide and runs it for a given
 * time, so each test begins with a rider already at speed.
 */
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Game.Rider;
using Derby.Host.Physics;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Riders;

/// <summary>The player's rider template as the race builds it, held down a long flat course.</summary>
public sealed class PlayerRiderTests
{
    private const string Flat = """
        {"version": 1, "name": "Flat", "pieces": [
          {"type": "start", "length": 40},
          {"type": "slope", "length": 600, "angle": 0}
        ]}
        """;

    private static (Engine Engine, MoveForward Bike, ParticleSystem SpeedLines) HoldOnTheFlat(float seconds)
    {
        ParticleSystem? lines = null;
        // The tagged particle object must stand before the rider is created, since the rider's
        // first frame looks for it.
        var ride = new CourseRide(Flat, "flat.json",
            beforeRider: () => lines = new SceneObject("Speed lines") { Tag = "SpeedParticle" }.AddComponent<ParticleSystem>());
        // Counts 60 frames to the second, so 4 seconds is 240 frames.
        ride.Engine.Run((int)(seconds * 60f));
        return (ride.Engine, ride.Bike, lines!);
    }

    [Fact]
    public void Held_on_the_flat_the_player_settles_one_push_above_its_cap_on_the_ground_with_the_speed_lines_on()
    {
        var (_, bike, lines) = HoldOnTheFlat(4f);

        float speed = bike.rb.Velocity.Length();
        // The cap here is Acceleration; TopSpeed times the fixed step is the speed one push adds,
        // and 0.2 is slack.
        Assert.InRange(speed, PlayerTuning.Acceleration, PlayerTuning.Acceleration + PlayerTuning.TopSpeed * Engine.FixedStep + 0.2f);
        Assert.True(bike.isGrounded);
        Assert.True(lines.EmissionEnabled);
        Assert.Equal(0f, RaceAssets.Current.FlyTime.Value, 0.1f);
        Assert.Equal(bike.rb.Velocity, RaceAssets.Current.PlayerVelocity.Value);
    }

    [Fact]
    public void A_hard_crash_at_riding_speed_lets_the_ragdoll_go_breaks_the_bike_apart_and_reports_the_death_once()
    {
        var (engine, bike, _) = HoldOnTheFlat(3f);
        var assets = RaceAssets.Current;
        var reports = new List<(SceneObject Root, float Delay)>();
        // Both listeners are attached before the crash so that no report is missed.
        assets.OnSomeoneDied.OnSomeoneDied += (root, delay) => reports.Add((root, delay));
        bool? playerDied = null;
        assets.OnPlayerDied.OnRaiseBool += dead => playerDied = dead;
        // Guards the premise: the rider must be above the hard crash speed for this to count as a
        // crash at riding speed.
        Assert.True(bike.rb.Velocity.Length() > MoveForward.HardCrashSpeed);

        bike.Crashed();
        // Another 60 frames give a repeated death report time to appear, which the exact one-entry
        // list would catch.
        engine.Run(60);

        Assert.Equal([(bike.SceneObject, LandCheckHandler.CrashRespawnDelay)], reports);
        Assert.True(playerDied);
        Assert.Null(bike.frontFork.GetComponent<Joint>());
        Assert.NotNull(bike.backWheel.GetComponent<RigidBody>());
        Assert.All(bike.SceneObject.GetComponentsInChildren<RigidBody>(), b => Assert.False(b.IsKinematic));
        Assert.All(bike.SceneObject.GetComponentsInChildren<RigidBody>(), b => Assert.True(float.IsFinite(b.Velocity.Length()), b.SceneObject.Name));
    }
}
