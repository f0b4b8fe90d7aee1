using Derby.Content.Courses;

namespace Derby.Content.Menus;

/// <summary>What the menus show of a course: its name, theme and first palette colours.</summary>
public sealed record CourseEntry(int Index, string Name, string Theme, IReadOnlyList<string> Palette);

/// <summary>The shipped courses, read once for the menus.</summary>
public static class CourseCatalog
{
    private static IReadOnlyList<CourseEntry>? entries;

    public static IReadOnlyList<CourseEntry> Entries => entries ??=
        [.. Enumerable.Range(0, LevelFiles.Count).Select(i =>
        {
            var course = LevelFiles.Load(i);
            return new CourseEntry(i, course.name, course.theme, course.palette);
        })];

    /// <summary>"LEVEL 3 · CANYON RUN" for course 2; the number alone for one the list does not hold.</summary>
    public static string Title(int index) =>
        (uint)index < (uint)Entries.Count ? $"LEVEL {index + 1} · {Entries[index].Name.ToUpperInvariant()}" : $"LEVEL {index + 1}";
}
