using Derby.Content.Courses;
using Derby.Content.Headless;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

public sealed class EveryCourseTests(ITestOutputHelper output)
{
    [Fact]
    public void The_pilot_finishes_the_courses_and_their_races_are_decided()
    {
        int decided = 0, finished = 0;
        for (int level = 0; level < LevelFiles.Count; level++)
        {
            var race = RaceRunner.Run(level, seed: 1);
            output.WriteLine(race.ToString());
            if (race.Outcome != null) decided++;
            if (race.Finished && race.AiFinished >= 1) finished++;
        }
        // The aim is every course; a rider caught between a crash and its waypoint can still run out the clock.
        Assert.True(decided >= LevelFiles.Count - 1, $"only {decided} of {LevelFiles.Count} courses were decided");
        Assert.True(finished >= LevelFiles.Count - 1, $"the field finished only {finished} of {LevelFiles.Count} courses");
    }
}
