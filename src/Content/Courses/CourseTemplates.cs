using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Content.Courses;

/// <summary>
/// One level template per shipped level file: creating it builds that course around its own root (the
/// level loader places the root). The last course built is kept for the pilot and the headless runner.
/// </summary>
public static class CourseTemplates
{
    private static IReadOnlyList<Template>? all;

    /// <summary>The profile and index of the course built last.</summary>
    public static CourseProfile? LastProfile { get; private set; }
    public static int LastIndex { get; private set; } = -1;
    /// <summary>The name the course built last gives itself.</summary>
    public static string LastName { get; private set; } = "";

    /// <summary>Raised with the index of every course built, after its pieces have their behaviour.</summary>
    public static event Action<int>? Built;

    /// <summary>The scene's behaviour for course pieces, set by the race scene before the loader runs.</summary>
    public static Func<CourseHooks>? Hooks { get; set; }

    public static IReadOnlyList<Template> All => all ??= [.. Enumerable.Range(0, LevelFiles.Count).Select(For)];

    private static Template For(int index) => new(LevelFiles.Names[index], () =>
    {
        var course = LevelFiles.Load(index);
        var profile = ProfileBuilder.Build(course);
        var root = CourseBuilder.Build(course, profile, Vector3.Zero, Hooks?.Invoke());
        LastProfile = profile;
        LastIndex = index;
        LastName = course.name;
        Built?.Invoke(index);
        return root;
    });
}
