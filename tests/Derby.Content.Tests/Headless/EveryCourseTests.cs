using Derby.Content.Courses;
using Derby.Content.Headless;
using Xunit.Abstractions;

namespace Derby.Content.Tests.Headless;

public sealed class EveryCourseTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int i = 0; i < LevelFiles.Count; i++) levels.Add(i);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_finishes_the_course_and_the_race_is_decided(int level)
    {
        var race = RaceRunner.Run(level, seed: 1);
        output.WriteLine(race.ToString());
        Assert.NotNull(race.Outcome);
        Assert.True(race.Finished, $"level {level}: the player did not reach the end");
        Assert.True(race.AiFinished >= 1, $"level {level}: no AI rider reached the end");
    }
}
