/*
 * Plays twelve races in a row on one save folder and checks each level against the one the
 * previous result calls for, then opens the folder again and checks that a later run carries on
 * from there. Next states the expected rule separately from the game.
 */
using Derby.Content.Courses;
using Derby.Content.Headless;
using Derby.Content.Scenes;
using Derby.Host.Platform;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

public sealed class LevelLoopTests(ITestOutputHelper output) : IDisposable
{
    private const int Races = 12;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derby-loop-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Races_in_a_row_advance_on_wins_replay_losses_loop_over_the_tail_and_a_later_run_goes_on()
    {
        // ToList plays the whole series out before the second one opens the same folder.
        var first = RaceRunner.RunSeries(Races, seed: 0, new DataFolder(folder)).ToList();
        output.WriteLine("levels: " + string.Join(",", first.Select(r => r.Level)));

        int levels = CourseTemplates.All.Count;
        Assert.Equal(0, first[0].Level);
        for (int i = 1; i < first.Count; i++) Assert.Equal(Next(first[i - 1], levels), first[i].Level);
        // Twelve races are enough to play the list through and start on its tail again.
        Assert.Contains(first.Zip(first.Skip(1)), pair => pair.First.Level == levels - 1 && pair.Second.Level == RaceScene.LoopStartLevel);

        var later = RaceRunner.RunSeries(1, seed: Races, new DataFolder(folder)).Single();
        Assert.Equal(Next(first[^1], levels), later.Level);
    }

    /// <summary>
    /// A loss or an undecided race repeats its level. In a list of ten, winning level 4 leads to 5,
    /// and winning level 9 leads back to the loop's start level.
    /// </summary>
    private static int Next(RaceResult race, int levels) =>
        race.Outcome != "won" ? race.Level
        : race.Level + 1 < levels ? race.Level + 1
        : RaceScene.LoopStartLevel;

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
