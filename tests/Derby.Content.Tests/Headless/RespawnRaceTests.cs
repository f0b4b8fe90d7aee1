/*
 * Runs the crashing race up to its third life and checks that each crash fell between the expected
 * waypoints and that the next rider appeared exactly at the last one passed.
 */
namespace Derby.Content.Tests.Headless;

public sealed class RespawnRaceTests
{
    [Fact]
    public void A_player_that_crashes_after_passing_a_waypoint_comes_back_at_it_even_where_an_earlier_wreck_flew_into_it()
    {
        using var race = new CrashingRace();
        while (race.Lives.Count < 3 && race.Engine.GameTime < 60.0) race.Frame();

        var (lives, waypoints) = (race.Lives, race.Waypoints);
        Assert.True(lives.Count == 3, $"only {lives.Count} lives in a minute");
        Assert.InRange(lives[0].Died.Z, waypoints[0].Z, waypoints[1].Z);
        // The first wreck flies on towards waypoint 1, yet the rider must return to waypoint 0.
        Assert.Equal(waypoints[0], lives[1].Born);
        Assert.InRange(lives[1].Died.Z, waypoints[1].Z, waypoints[2].Z);
        Assert.Equal(waypoints[1], lives[2].Born);
    }
}
