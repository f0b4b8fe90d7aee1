using Derby.Content.Courses;
using Derby.Content.Scenes;
using Derby.Host.Time;

namespace Derby.Desktop;

/// <summary>
/// F5 in a window: the course being raced, when it comes from a file that changed, is read again and the
/// race starts over on it. A file that can no longer be used keeps the course as it was, and its problems
/// are shown.
/// </summary>
public static class CourseReload
{
    public static IReadOnlyList<string> Reload(Engine engine)
    {
        var entries = CourseCatalog.Entries;
        int index = CourseTemplates.LastIndex;
        if ((uint)index >= (uint)entries.Count || entries[index] is not { Path: not null, Changed: true } entry) return [];
        try
        {
            entry.Reload();
        }
        catch (CourseFormatException e)
        {
            return ["The course file was not reloaded:", .. e.Problems];
        }
        engine.Scenes.Load(RaceScene.BuildIndex);
        return [];
    }
}
