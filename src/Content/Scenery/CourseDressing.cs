using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Themes;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>Everything the course's world shows beyond the riding surface: land, scenery and markings.</summary>
public static class CourseDressing
{
    public static void Build(SceneObject root, ThemeLook look, CourseProfile profile, Vector4[] palette, int seed)
    {
        LandBands.Build(root, look, profile);
        SceneryPlanter.Plant(root, look, profile, seed);
        CourseMarkings.Build(root, profile, palette, seed);
    }
}
