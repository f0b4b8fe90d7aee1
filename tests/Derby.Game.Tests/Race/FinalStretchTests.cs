using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Game.Tests.Finale;
using Derby.Host.Physics;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Race;

/// <summary>From the ranking line to the landing zone, with the real spawner deciding who comes back.</summary>
public sealed class FinalStretchTests
{
    private const float LineZ = 40f;
    private const float ZoneZ = 80f;
    /// <summary>The zone's markers, along the zone.</summary>
    private const float NearZ = 10f;
    private const float FarZ = 55f;
    /// <summary>How far a wreck slides on from where it came down.</summary>
    private const float Slide = 70f;
    /// <summary>A few frames beyond a crash's delay.</summary>
    private const float PastCrashDelay = LandCheckHandler.CrashRespawnDelay + 0.1f;

    private readonly RaceFixture race = new();
    private readonly EventLog log = new();
    private readonly IntValue playerRank = new() { Name = "rank" };
    private readonly IntValue achieved = new() { Name = "multiplier" };
    private readonly RankingsHandler line;
    private readonly JumpTDetectionTriggerHandler zone;

    public FinalStretchTests()
    {
        race.Frames(1);
        race.Spawner.OnPreStart();
        var rankings = new RankingsHolder();

        line = new SceneObject("ranking line").AddComponent<RankingsHandler>();
        line.Transform.Position = new Vector3(0f, 0f, LineZ);
        line.ranking = rankings;
        line.playerRank = playerRank;
        // As the content binds it: the spawner hears that the player is over the line.
        line.OnPlayerJumped = new GameEvent();
        line.OnPlayerJumped.OnRaise += () => race.PlayerJumped.MyValue = true;

        zone = LandingZoneRig.Build(new Vector3(0f, 0f, ZoneZ), NearZ, FarZ, log, rankings, achieved);
        race.Frames(1);
    }

    public static TheoryData<int, float, int, string[]> CrashesPastTheLine => new()
    {
        // First over the line, down halfway between the markers.
        { 0, (NearZ + FarZ) / 2f, 5, ["completed", "success", "save"] },
        // Second over the line, down before the zone: no landing is worth less than nothing.
        { 1, NearZ - 30f, 0, ["completed", "failed", "save"] },
    };

    [Theory]
    [MemberData(nameof(CrashesPastTheLine))]
    public void A_crash_past_the_line_decides_the_race_where_it_happened_with_the_rank_earned_at_the_line(
        int aiAhead, float crashZ, int expectedMultiplier, string[] expected)
    {
        for (int i = 0; i < aiAhead; i++) line.OnTriggerEntered(Body(race.Ai(i)));
        var player = race.Player;
        line.OnTriggerEntered(Body(player));
        line.OnTriggerEntered(Body(race.Ai(aiAhead)));

        var wreck = Crash(AlongZone(crashZ));
        wreck.Transform.Position = AlongZone(crashZ + Slide);
        Assert.Empty(log.Raised);
        race.Seconds(PastCrashDelay);

        Assert.Equal(expected, log.Raised);
        Assert.Equal(expectedMultiplier, achieved.Value);
        Assert.Equal(aiAhead + 1, playerRank.Value);
        Assert.False(wreck.IsDestroyed);
        Assert.Same(player, race.Player);

        // The wreck slides into the zone and brakes to a stop: the race stays as it was decided.
        zone.OnTriggerEntered(Body(player));
        zone.EndCalculations();
        Assert.Equal(expected, log.Raised);
        Assert.Equal(expectedMultiplier, achieved.Value);
    }

    [Fact]
    public void A_player_that_brakes_to_a_stop_decides_the_race_once_even_if_it_topples_over_after()
    {
        var player = race.Player;
        line.OnTriggerEntered(Body(player));
        zone.OnTriggerEntered(Body(player));
        player.GetMyTransform().Position = AlongZone(FarZ);
        zone.EndCalculations();
        string[] decided = ["landed", "completed", "success", "save"];
        Assert.Equal(decided, log.Raised);

        Crash(AlongZone(NearZ));
        race.Seconds(PastCrashDelay);

        Assert.Equal(decided, log.Raised);
        Assert.Equal(JumpTDetectionTriggerHandler.MaxMultiplier, achieved.Value);
    }

    [Fact]
    public void A_wreck_sliding_over_the_line_has_not_crossed_it_and_its_successors_keep_coming_back()
    {
        // Down a slide short of the line, and the wreck slides over it.
        var first = Crash(new Vector3(0f, 0f, LineZ - Slide));
        line.OnTriggerEntered(Body(race.Player));
        Assert.False(race.PlayerJumped.Value);
        race.Seconds(PastCrashDelay);

        var successor = race.Player;
        Assert.True(first.IsDestroyed);
        var second = Crash(new Vector3(0f, 0f, LineZ - Slide));
        race.Seconds(PastCrashDelay);

        Assert.True(second.IsDestroyed);
        Assert.NotSame(successor, race.Player);
        Assert.Equal(0, playerRank.Value);
        Assert.Empty(log.Raised);
    }

    [Fact]
    public void A_wreck_flung_into_the_zone_from_short_of_the_line_is_not_the_player_landing()
    {
        var crashed = race.Player;
        var wreck = Crash(new Vector3(0f, 0f, LineZ - 5f));
        wreck.Transform.Position = AlongZone(NearZ);
        zone.OnTriggerEntered(Body(crashed));
        race.Seconds(PastCrashDelay);

        Assert.Empty(log.Raised);
        Assert.Null(zone.player);
        Assert.NotSame(crashed, race.Player);
    }

    /// <summary>The player's bicycle crashes at <paramref name="at"/>; its judge reports it that frame. Returns the wreck.</summary>
    private SceneObject Crash(Vector3 at)
    {
        var rider = race.Player.GetMyTransform().SceneObject;
        rider.Transform.Position = at;
        rider.GetComponent<MoveForward>()!.isDead = true;
        race.Frames(1);
        return rider;
    }

    private static Vector3 AlongZone(float z) => new(0f, 0f, ZoneZ + z);

    private static Collider Body(IManager rider) => rider.GetMyTransform().SceneObject.GetComponent<Collider>()!;
}
