/*
 * Checks that the gap is the rider's time minus the ghost's at the same waypoint, and null where
 * the ghost has no time.
 */
using Derby.Game.Replays;

namespace Derby.Game.Tests.Replays;

public sealed class GhostGapTests
{
    private static readonly WaypointTime[] Ghost = [new(100f, 10f), new(200f, 20f)];

    [Theory]
    [InlineData(100f, 11.24f, "+1.24 s", true)]
    [InlineData(200.2f, 19.2f, "\u22120.80 s", false)]
    [InlineData(100f, 10f, "\u22120.00 s", false)]
    public void The_gap_at_a_waypoint_reads_as_behind_or_ahead(float z, float time, string text, bool behind)
    {
        // In the second case z 200.2 still matches the ghost's 200, and 19.2 - 20 gives -0.80.
        float gap = GhostGap.At(Ghost, z, time)!.Value;
        Assert.Equal(text, GhostGap.Text(gap));
        Assert.Equal(behind, GhostGap.Behind(gap));
    }

    [Fact]
    public void A_waypoint_the_ghost_never_reached_shows_nothing() => Assert.Null(GhostGap.At(Ghost, 300f, 25f));
}
