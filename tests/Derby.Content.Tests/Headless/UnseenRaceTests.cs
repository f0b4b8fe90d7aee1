using System.Text.RegularExpressions;
using Derby.Content.Headless;
using Derby.Content.Replays;
using Derby.Game.Replays;
using Derby.Host.Rendering;

namespace Derby.Content.Tests.Headless;

/// <summary>A headless race skips what only the picture reads: it must still be the race a window rides.</summary>
public sealed partial class UnseenRaceTests
{
    [Theory]
    [InlineData(0, 1)] // AI riders crash and come back: wrecks, respawns, the end panel
    [InlineData(3, 2)]
    public void A_race_unseen_is_the_race_seen_to_the_last_pose(int level, int seed)
    {
        var (seenLine, seenPoses) = Ride(level, seed, unseen: false);
        var (unseenLine, unseenPoses) = Ride(level, seed, unseen: true);
        Assert.Equal(seenLine, unseenLine);
        Assert.Equal(seenPoses, unseenPoses);
    }

    private static (string Line, ulong Poses) Ride(int level, int seed, bool unseen)
    {
        Replay? recorded = null;
        void Keep(Replay replay) => recorded = replay;
        ReplayRecorder.Finished += Keep;
        Viewing.Unseen = unseen;
        try
        {
            var result = RaceRunner.Run(level, seed);
            Assert.True(result.AiCrashes > 0, $"no AI rider crashed: {result}");
            Assert.NotNull(recorded);
            return (WallTime().Replace(result.ToString(), ""), recorded.FinalPoseHash);
        }
        finally
        {
            Viewing.Unseen = false;
            ReplayRecorder.Finished -= Keep;
        }
    }

    [GeneratedRegex(@" wall_time=\S+")]
    private static partial Regex WallTime();
}
