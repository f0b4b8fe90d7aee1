using Derby.Game.Replays;

namespace Derby.Game.Tests.Replays;

public sealed class BestRunTests
{
    [Theory]
    [InlineData(40, 3, 30f, RaceOutcome.Won, true)]   // none stored: any decided race
    [InlineData(0, 1, 90f, RaceOutcome.Lost, true)]
    [InlineData(90, 9, 10f, RaceOutcome.None, false)] // an undecided race never
    public void Against_no_best(int score, int multiplier, float time, RaceOutcome outcome, bool beats) =>
        Assert.Equal(beats, BestRun.Beats(SampleReplays.Header(score, multiplier, time, outcome), null));

    [Theory]
    [InlineData(41, 3, 50f, true)]   // more points, however slow
    [InlineData(39, 3, 10f, false)]  // fewer points, however fast
    [InlineData(60, 2, 31f, false)]  // the total counts: 120 equals 40 × 3, and it is slower
    [InlineData(60, 2, 29f, true)]   // same total, quicker
    [InlineData(40, 3, 30f, false)]  // the same run again is not better
    public void Against_a_best_of_40_times_3_in_30_seconds(int score, int multiplier, float time, bool beats) =>
        Assert.Equal(beats, BestRun.Beats(SampleReplays.Header(score, multiplier, time), SampleReplays.Header(40, 3, 30f)));
}
