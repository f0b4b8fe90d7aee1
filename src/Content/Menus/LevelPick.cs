using Derby.Game.Levels;

namespace Derby.Content.Menus;

/// <summary>
/// A course picked on the level select, played instead of the saved progress's level until the
/// player is back on that level. A picked course leads on when won and is played again when lost,
/// as the saved progress does, but never moves the progress: it is at or below the furthest course
/// reached. Kept across scene loads for the rest of the run.
/// </summary>
public static class LevelPick
{
    /// <summary>The picked course to play next, or null for the saved progress's level.</summary>
    public static int? Chosen { get; private set; }

    /// <summary>The furthest course reached: the progress's level, all of them once the list has been played through.</summary>
    public static int Furthest(int progress, int count) => Math.Clamp(progress, 0, count - 1);

    public static bool IsUnlocked(int course, int progress, int count) => course >= 0 && course <= Furthest(progress, count);

    /// <summary>
    /// What to play after picking <paramref name="course"/>: null when it is the course the progress
    /// plays anyway (so the normal loop takes over), else the course.
    /// </summary>
    public static int? After(int course, int progress, int circle, int count, int loopStart)
    {
        var (normal, _) = LevelChoice.HardCore(Math.Max(progress, 0), circle, count, loopStart);
        return course == normal ? null : course;
    }

    /// <summary>The pick after a picked course is won: the next course, or null once that is the progress's own.</summary>
    public static int? AfterWin(int course, int progress, int circle, int count, int loopStart) =>
        course + 1 >= count ? null : After(course + 1, progress, circle, count, loopStart);

    public static void Choose(int? course) => Chosen = course;
}
