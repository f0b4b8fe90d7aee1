/*
 * Sends one rider down a short course through a row of coins and checks whether the coins count.
 * Both tests go through Ride, which builds the course from JSON, places the riders and steps the
 * engine until the rider under test is past the coins. It returns the shared pickup counter, and
 * the scene stays in place so that the test can then search it for coins left over.
 */
using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Riders;
using Derby.Content.Scenes;
using Derby.Game.Ai;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Game.Ui.Scoring;
using Derby.Host.Input;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Tests.Scenery;

public sealed class CoinRideTests
{
    private const int Coins = 8;

    private static readonly string Course = $$"""
        {"version": 1, "name": "Coin run", "pieces": [
          {"type": "start", "length": 40},
          {"type": "coins", "count": {{Coins}}},
          {"type": "slope", "length": 80, "angle": 4},
          {"type": "slope", "length": 60, "angle": 0}
        ]}
        """;

    /// <summary>Lays out the course, lets one rider ride down the player's line through the coins and returns the coin counter.</summary>
    private static Derby.Game.Core.IntValue Ride(bool player)
    {
        // The counter and the started flag live in the shared RaceAssets.Current, so the reset
        // comes before anything is built on them.
        RaceAssets.Reset();
        var engine = new Engine { InputSource = new ScriptedInput().Press(0) };
        GameLayers.Install();
        PhysicsWorld.Of(engine).Gravity = WorldTuning.Gravity;
        var course = CourseLoader.Parse(Course, "coins.json");
        var profile = ProfileBuilder.Build(course);
        CourseBuilder.Build(course, profile, Vector3.Zero, CourseWiring.Hooks());
        var spawn = SceneObject.FindWithTag("StartSpawn")!.Transform.Position;
        // Either rider under test starts on this line, the player's lane; the opposite X offset
        // gives the other lane.
        var line = spawn + new Vector3(ResetHandler.PlayerSpawnOffsetX, 0f, 0f);
        RaceAssets.Current.GameStarted.Value = true;
        if (player)
        {
            PlayerRider.Template.Create(line, Quaternion.Identity);
        }
        else
        {
            // The rival needs a player to race against; that one rides its own lane, clear of the coins.
            PlayerRider.Template.Create(spawn + new Vector3(-ResetHandler.PlayerSpawnOffsetX, 0f, 0f), Quaternion.Identity);
            // As a respawn starts one: ready at once, pedalling from where it stands.
            var rival = AiRider.Pro.Create(line, Quaternion.Identity);
            rival.GetComponent<AiBrain>()!.PedalDelay();
            rival.GetComponent<AIMoveHandler>()!.ReadyToGo();
        }
        // Eight spacings from the row's start, plus 10 units so that the rider is well past the
        // last coin.
        float end = profile.CoinRows[0].Start.Z + Coins * CourseBuilder.CoinSpacing + 10f;
        while (engine.GameTime < 10.0 && LeadZ() < end) engine.Run(1);
        Assert.True(LeadZ() >= end, $"the rider stopped at z {LeadZ()}, short of the coins' end at {end}");
        return RaceAssets.Current.Pickups;

        float LeadZ()
        {
            // Only root objects count, so a tagged child part cannot put the rider ahead of its
            // real place. Max throws if no such root exists.
            string tag = player ? PlayerRider.Tag : AiRider.Tag;
            return SceneObject.FindAllWithTag(tag).Where(o => o.Parent == null).Max(o => o.Transform.Position.Z);
        }
    }

    [Fact]
    public void The_player_riding_through_a_coin_row_takes_every_coin_and_counts_each_once()
    {
        var pickups = Ride(player: true);

        // Equality catches a coin counted twice as well as one missed.
        Assert.Equal(Coins, pickups.Value);
        Assert.Empty(SceneObject.FindComponents<CoinPickupHandler>());
    }

    [Fact]
    public void A_rival_riding_through_a_coin_row_takes_the_coins_away_without_counting_any()
    {
        var pickups = Ride(player: false);

        Assert.Equal(0, pickups.Value);
        // Without this check, a zero count could also mean that the rival never touched the coins.
        Assert.Empty(SceneObject.FindComponents<CoinPickupHandler>());
    }
}
