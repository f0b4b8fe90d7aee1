using System.Globalization;
using Derby.Content.Courses;
using Derby.Host.Platform;

namespace Derby.Desktop;

/// <summary>The course files of a run: <c>--check-course</c>'s report, and which courses a run plays.</summary>
public static class CourseCheck
{
    /// <summary>Prints each problem of the file, one a line, and returns 1; or a summary line and 0.</summary>
    public static int Run(string path)
    {
        try
        {
            var course = CourseLoader.LoadFile(path);
            var profile = ProfileBuilder.Build(course);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(path)}: a good course: '{course.name}', theme {course.theme}, {course.pieces.Count} pieces, " +
                $"{profile.RankingLine!.Value.Z:0} units to the ranking line, {profile.Jumps.Count} jumps, {profile.CoinRows.Sum(r => r.Count)} coins."));
            return 0;
        }
        catch (CourseFormatException e)
        {
            foreach (string problem in e.Problems) Console.WriteLine(problem);
            return 1;
        }
    }

    /// <summary>
    /// The courses this run plays: the --course file alone, or the shipped courses and the player's own in the
    /// data folder. False, with the file's problems on stderr, when the --course file cannot be played.
    /// </summary>
    public static bool UseCourses(LaunchOptions options, DataFolder data)
    {
        if (options.Course == null)
        {
            CourseCatalog.UseShippedAnd(data.CoursesPath);
            return true;
        }
        try
        {
            CourseCatalog.UseFile(options.Course);
            return true;
        }
        catch (CourseFormatException e)
        {
            foreach (string problem in e.Problems) Console.Error.WriteLine($"backflip-derby: {problem}");
            return false;
        }
    }
}
