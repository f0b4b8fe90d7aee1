using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Finale;

public sealed class LandingZoneTests
{
    // The zone sits off the origin, so a local/world mix-up shows; its markers are children.
    private static readonly Vector3 ZonePosition = new(4f, -30f, 500f);
    private const float MinZ = 10f;
    private const float MaxZ = 55f;

    private readonly Engine engine = new();
    private readonly EventLog log = new();
    private readonly RankingsHolder rankings = new();
    private readonly IntValue achieved = new() { Name = "multiplier" };

    [Theory]
    [InlineData(0f, 10f, 0f, 1)]      // at the near marker
    [InlineData(0f, 10f, 10f, 10)]    // at the far marker
    [InlineData(0f, 10f, 5f, 5)]      // halfway is 5.5, truncated
    [InlineData(0f, 10f, -0.5f, 0)]   // a little short: below 1
    [InlineData(0f, 10f, -5f, 0)]     // well short: worth nothing rather than negative
    [InlineData(0f, 10f, 12f, 11)]    // beyond the far marker: above 10
    [InlineData(10f, 55f, 32.5f, 5)]  // markers off the zone's origin
    [InlineData(10f, 0f, 0f, 10)]     // markers laid the other way round
    public void The_multiplier_runs_linearly_from_1_at_the_near_marker_to_10_at_the_far_one_and_never_below_0(float minZ, float maxZ, float z, int expected) =>
        Assert.Equal(expected, JumpTDetectionTriggerHandler.Multiplier(minZ, maxZ, z));

    [Fact]
    public void The_multiplier_comes_from_where_the_stopped_player_is_along_the_course_only()
    {
        var zone = Zone(aiAvailable: true);
        var player = Cross(FinaleRider.Player);
        zone.OnTriggerEntered(player.Body);
        // Halfway between the markers in the zone's frame; sideways and height do not count.
        player.Transform.Position = new Vector3(-12f, 40f, ZonePosition.Z + (MinZ + MaxZ) / 2f);

        zone.EndCalculations();

        Assert.Equal(5, zone.multiplier);
        Assert.Equal(5, achieved.Value);
    }

    [Fact]
    public void On_a_zone_that_falls_with_the_slope_the_multiplier_follows_the_rider_down_it()
    {
        // Far below the origin and pitched down like a landing slope, as the courses lay it out.
        var zone = Zone(aiAvailable: true);
        zone.Transform.Position = new Vector3(0f, -500f, 1800f);
        zone.Transform.Rotation = Euler.ToQuaternion(8f, 0f, 0f);
        var player = Cross(FinaleRider.Player);
        zone.OnTriggerEntered(player.Body);
        player.Transform.Position = zone.Transform.TransformPoint(new Vector3(3f, 1f, (MinZ + MaxZ) / 2f));

        zone.EndCalculations();

        Assert.Equal(5, zone.multiplier);
    }

    public static TheoryData<bool, string[], string[]> Outcomes => new()
    {
        { true, [FinaleRider.Player, FinaleRider.Ai], ["completed", "success", "save"] },
        // Second over the line fails even with the best landing.
        { true, [FinaleRider.Ai, FinaleRider.Player], ["completed", "failed", "save"] },
        // Nobody ranked (no rider crossed alive) is no win rather than a crash.
        { true, [], ["completed", "failed", "save"] },
        // Without AI riders the level is won whatever the order, and nothing is saved.
        { false, [FinaleRider.Ai, FinaleRider.Player], ["completed", "success"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_level_is_won_only_by_crossing_the_ranking_line_first(bool aiAvailable, string[] crossingOrder, string[] expected)
    {
        var zone = Zone(aiAvailable);
        foreach (var tag in crossingOrder) Cross(tag);
        var player = FinaleRider.Create(FinaleRider.Player);
        zone.OnTriggerEntered(player.Body);
        player.Transform.Position = new Vector3(0f, 0f, ZonePosition.Z + MaxZ);
        log.Raised.Clear();

        zone.EndCalculations();

        Assert.Equal(expected, log.Raised);
        Assert.Equal(10, achieved.Value);
        Assert.True(zone.done);
    }

    [Fact]
    public void A_second_EndCalculations_changes_nothing()
    {
        var zone = Zone(aiAvailable: true);
        var player = Cross(FinaleRider.Player);
        zone.OnTriggerEntered(player.Body);
        player.Transform.Position = new Vector3(0f, 0f, ZonePosition.Z + MinZ);
        zone.EndCalculations();
        log.Raised.Clear();

        player.Transform.Position = new Vector3(0f, 0f, ZonePosition.Z + MaxZ);
        zone.EndCalculations();

        Assert.Empty(log.Raised);
        Assert.Equal(1, zone.multiplier);
        Assert.Equal(1, achieved.Value);
    }

    [Fact]
    public void Every_rider_that_lands_brakes_but_only_the_player_is_measured_until_the_outcome()
    {
        var zone = Zone(aiAvailable: true);
        Assert.Equal(0, achieved.Value); // cleared at the zone's first frame
        var ai = FinaleRider.Create(FinaleRider.Ai);
        var player = FinaleRider.Create(FinaleRider.Player);

        zone.OnTriggerEntered(ai.Body);
        Assert.Empty(log.Raised);
        Assert.Null(zone.player);

        zone.OnTriggerEntered(player.Body);
        Assert.Equal(["landed"], log.Raised);
        Assert.Same(player.Body.Transform, zone.player);

        zone.done = true;
        zone.OnTriggerEntered(player.Body);
        Assert.Equal(["landed"], log.Raised);
        Assert.Equal(new[] { zone }, ai.Stops);
        Assert.Equal(new[] { zone, zone }, player.Stops);
    }

    private JumpTDetectionTriggerHandler Zone(bool aiAvailable)
    {
        new SceneObject("level").AddComponent<AiAvailability>().aiAvailable = aiAvailable;
        var zone = LandingZoneRig.Build(ZonePosition, MinZ, MaxZ, log, rankings, achieved);
        achieved.Value = 7;
        engine.Tick(1f / 60f);
        return zone;
    }

    private FinaleRider Cross(string tag)
    {
        var rider = FinaleRider.Create(tag);
        rankings.AddOne(rider);
        return rider;
    }
}
