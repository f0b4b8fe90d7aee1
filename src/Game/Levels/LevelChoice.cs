using Derby.Game.Core;

namespace Derby.Game.Levels;

/// <summary>
/// Which level the loader creates and how its loop cursor moves, kept apart from the scene so that
/// the play order can be read and checked as a table.
/// </summary>
public static class LevelChoice
{
    /// <summary>
    /// The normal game: below the last level the player's level is the index; from the last level on
    /// the loop cursor is, pulled back to <paramref name="loopStart"/> when it has left
    /// [<paramref name="loopStart"/>, <paramref name="count"/> − 1].
    /// </summary>
    /// <returns>The index to create and the loop cursor to keep.</returns>
    public static (int Index, int Circle) HardCore(int playerLevel, int circle, int count, int loopStart)
    {
        if (playerLevel < count - 1) return (playerLevel, circle);
        if (circle > count - 1 || circle < loopStart) circle = loopStart;
        return (circle, circle);
    }

    /// <summary>
    /// The range-repeat test mode: the cursor steps on at every load and wraps to <paramref name="min"/>
    /// past <paramref name="max"/>. A cursor below the range (fresh counters, a range that starts
    /// above 1) also goes to <paramref name="min"/>, so the mode never loads a level outside its range.
    /// </summary>
    /// <returns>The new cursor, which is also the index to create.</returns>
    public static int NextInRange(int circle, int min, int max)
    {
        int next = Saturating.Next(circle);
        return next > max || next < min ? min : next;
    }

    /// <summary>
    /// The loop cursor after a won level: one on, back to 0 past the last level; a later load through
    /// the loop branch lifts it to the loop start.
    /// </summary>
    public static int CircleAfterWin(int circle, int count)
    {
        int next = Saturating.Next(circle);
        return next > count - 1 ? 0 : next;
    }
}
