using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Content.Courses;

/// <summary>
/// One level template per course of the <see cref="CourseCatalog"/>: creating it builds that course around
/// its own root (the level loader places the root). The last course built is kept for the pilot and the
/// headless runner.
/// </summary>
public static class CourseTemplates
{
    private static IReadOnlyList<Template>? all;
    /// <summary>
    /// The course built last and its profile: racing an unchanged course again (the next of --races, a
    /// level played again) keeps the profile, and with it what the scenery built from it.
    /// </summary>
    private static (CourseDescription Course, CourseProfile Profile)? lastBuilt;

    /// <summary>The profile and index of the course built last.</summary>
    public static CourseProfile? LastProfile { get; private set; }
    public static int LastIndex { get; private set; } = -1;
    /// <summary>The name the course built last gives itself.</summary>
    public static string LastName { get; private set; } = "";

    /// <summary>Raised with the index of every course built, after its pieces have their behaviour.</summary>
    public static event Action<int>? Built;

    /// <summary>The scene's behaviour for course pieces, set by the race scene before the loader runs.</summary>
    public static Func<CourseHooks>? Hooks { get; set; }

    static CourseTemplates() => CourseCatalog.Changed += () => all = null;

    public static IReadOnlyList<Template> All => all ??= [.. CourseCatalog.Entries.Select(For)];

    private static Template For(CourseCatalog.Entry entry, int index) => new(entry.Name, () =>
    {
        var course = entry.Course;
        var profile = lastBuilt is { } last && last.Course == course ? last.Profile : ProfileBuilder.Build(course);
        lastBuilt = (course, profile);
        var root = CourseBuilder.Build(course, profile, Vector3.Zero, Hooks?.Invoke());
        LastProfile = profile;
        LastIndex = index;
        LastName = course.name;
        Built?.Invoke(index);
        return root;
    });
}
