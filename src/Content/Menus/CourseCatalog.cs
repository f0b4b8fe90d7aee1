using Derby.Content.Courses;

namespace Derby.Content.Menus;

/// <summary>What the menus show of a course: its name, theme and first palette colours.</summary>
public sealed record CourseEntry(int Index, string Name, string Theme, IReadOnlyList<string> Palette);

/// <summary>The shipped courses, read once for the menus.</summary>
public static class CourseCatalog
{
    private static IReadOnlyList<CourseEntry>? entries;

    public static IReadOnlyList<CourseEntry> Entries => entries ??=
        [.. Courses.CourseCatalog.ShippedEntries.Select((entry, i) => new CourseEntry(i, entry.Course.name, entry.Course.theme, entry.Course.palette))];

    /// <summary>"LEVEL 3 · CANYON RUN" for course 2; the number alone for one the list does not hold.</summary>
    public static string Title(int index) =>
        (uint)index < (uint)Entries.Count ? $"LEVEL {index + 1} · {Entries[index].Name.ToUpperInvariant()}" : $"LEVEL {index + 1}";
}
