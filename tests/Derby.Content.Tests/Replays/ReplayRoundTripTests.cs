/*
 * Records races, sends each replay through the file format and runs it again, expecting the same
 * result. Recorded and Replayed are the two halves of that trip, and the golden replay tests use
 * them too. Recording works by listening to the static ReplayRecorder.Finished event, so a handler
 * must be attached before the race and removed afterwards even if the race throws.
 */
using Derby.Content.Courses;
using Derby.Content.Data;
using Derby.Content.Headless;
using Derby.Content.Replays;
using Derby.Content.Settings;
using Derby.Game.Replays;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Replays;

public sealed class ReplayRoundTripTests(ITestOutputHelper output)
{
    /// <summary>Races with the pilot and returns what the recorder kept of it, after a trip through the file format.</summary>
    public static Replay Recorded(Func<RaceResult> race)
    {
        Replay? kept = null;
        // Keeps only the first replay reported, should the event fire again before the handler is
        // removed.
        void Keep(Replay r) => kept ??= r;
        ReplayRecorder.Finished += Keep;
        try
        {
            race();
        }
        finally
        {
            ReplayRecorder.Finished -= Keep;
        }
        Assert.NotNull(kept);
        // Returning the reread copy means that anything the format loses shows up as a failed
        // verification later.
        return ReplayFile.Read(ReplayFile.Write(kept!), LevelFiles.Hash);
    }

    public static ReplayVerdict Replayed(Replay replay)
    {
        using var run = new ReplayRun(replay);
        return run.Verify();
    }

    [Fact]
    public void A_race_ridden_with_hold_instead_of_tapping_plays_again_so_without_the_setting_in_the_store()
    {
        // Wraps the pilot's wish: once the end game has started the button stays down, and before
        // that the pilot decides.
        Func<bool> HoldInTheFinale(Func<bool> wish) => () => RaceAssets.Current.EndGameStarted.Value || wish();
        var replay = Recorded(() => RaceRunner.Run(level: 0, seed: 3,
            setup: new RaceSetup(() => GameSettings.Set(GameSettings.HoldToBoost, 1), HoldInTheFinale)));
        // Turned off before the replay, so holding can only come from the replay's own start data.
        GameSettings.Set(GameSettings.HoldToBoost, 0);

        var verdict = Replayed(replay);

        Assert.True(replay.Start.HoldToBoost);
        Assert.True(verdict.Verified, verdict.Line);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 11)]
    public void A_recorded_race_plays_again_to_the_same_result_and_the_same_final_pose_of_every_rider(int level, int seed)
    {
        var replay = Recorded(() => RaceRunner.Run(level, seed));
        var verdict = Replayed(replay);
        output.WriteLine(verdict.ResultLine);
        output.WriteLine(verdict.Line);
        Assert.NotEqual(RaceOutcome.None, replay.Header.Outcome);
        Assert.Equal(ReplayRun.ResultLine(replay.Header, replay.Frames.Count, replay.FinalPoseHash), verdict.ResultLine);
        Assert.True(verdict.Verified, verdict.Line);
    }

    [Fact]
    public void A_later_race_of_a_run_plays_again_alone_from_where_the_run_had_got_to()
    {
        var kept = new List<Replay>();
        void Keep(Replay r) => kept.Add(r);
        ReplayRecorder.Finished += Keep;
        try
        {
            // ToList draws every race of the series while the handler is still attached.
            _ = RaceRunner.RunSeries(races: 3, seed: 5, folder: null).ToList();
        }
        finally
        {
            ReplayRecorder.Finished -= Keep;
        }
        // The series' scene loads end each recording once: one replay per race (the last ends with the run).
        Assert.True(kept.Count >= 3, $"{kept.Count} recordings");
        // Starts at 1 because the first race has no earlier one to carry state from; races 1 and 2
        // do.
        for (int i = 1; i < 3; i++)
        {
            var replay = ReplayFile.Read(ReplayFile.Write(kept[i]), LevelFiles.Hash);
            var verdict = Replayed(replay);
            output.WriteLine($"{verdict.ResultLine} {verdict.Line}");
            Assert.True(verdict.Verified, verdict.Line);
        }
    }
}
