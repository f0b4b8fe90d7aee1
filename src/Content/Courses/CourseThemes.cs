namespace Derby.Content.Courses;

/// <summary>The names a course file may give as its <c>"theme"</c>: each picks a world look.</summary>
public static class CourseThemes
{
    public const string Meadow = "meadow";
    public const string Forest = "forest";
    public const string Canyon = "canyon";
    public const string Lake = "lake";
    public const string Ridge = "ridge";
    public const string Storm = "storm";

    public static readonly IReadOnlyList<string> All = [Meadow, Forest, Canyon, Lake, Ridge, Storm];
}
