using Derby.Content.Menus;

namespace Derby.Content.Tests.Menus;

public sealed class LevelPickTests
{
    private const int Count = 6;
    private const int LoopStart = 2;

    [Theory]
    // course, progress (levels won), open?
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 40, true)]   // played through and looping: every course is open
    [InlineData(0, -3, true)]   // a damaged progress still opens the first
    [InlineData(-1, 3, false)]
    [InlineData(6, 40, false)]
    public void Courses_up_to_the_furthest_reached_are_open(int course, int progress, bool open) =>
        Assert.Equal(open, LevelPick.IsUnlocked(course, progress, Count));

    [Theory]
    // course, progress, loop cursor, the pick (-1: none, the progress plays it anyway)
    [InlineData(3, 3, 0, -1)]
    [InlineData(1, 3, 0, 1)]
    [InlineData(0, 0, 0, -1)]
    [InlineData(3, 40, 3, -1)]  // looping: the loop cursor's course is the progress's own
    [InlineData(2, 40, 3, 2)]
    public void Picking_the_course_the_progress_would_play_leaves_the_progress_in_charge(int course, int progress, int circle, int pick) =>
        Assert.Equal(pick < 0 ? null : pick, LevelPick.After(course, progress, circle, Count, LoopStart));

    [Theory]
    // won course, progress, loop cursor, the next pick (-1: back to the progress)
    [InlineData(1, 3, 0, 2)]
    [InlineData(2, 3, 0, -1)]   // the next one is the progress's own
    [InlineData(5, 40, 3, -1)]  // past the last course
    [InlineData(3, 40, 5, 4)]
    public void A_won_pick_leads_on_to_the_next_course(int course, int progress, int circle, int next) =>
        Assert.Equal(next < 0 ? null : next, LevelPick.AfterWin(course, progress, circle, Count, LoopStart));
}
