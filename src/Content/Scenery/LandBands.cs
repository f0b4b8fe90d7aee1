using System.Numerics;
using Derby.Content.Courses;
using Derby.Content.Themes;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Content.Scenery;

/// <summary>
/// The land the course runs through: a wide band on the far side and a narrow verge on the near side,
/// each following the course's profile a little lower and running on over its gaps. Drawing only:
/// riders never touch it.
/// </summary>
public static class LandBands
{
    private const string FarName = "Land far";
    private const string NearName = "Land near";

    /// <summary>The last course's bands: the same profile gives the same meshes, which never change once built.</summary>
    private static (CourseProfile Profile, Mesh Far, Mesh Near)? lastBands;

    public static void Build(SceneObject root, ThemeLook look, CourseProfile profile)
    {
        var land = ThemeMaterials.Land(look);
        var earth = ThemeMaterials.Earth(look);
        float half = profile.Width * 0.5f;
        if (lastBands is not { } bands || bands.Profile != profile)
        {
            var lowered = Lowered(profile);
            if (lowered.Length < 2) return;
            bands = (profile, Primitives.Extrude(lowered, DressingTuning.FarLandWidth, DressingTuning.LandDepth, FarName),
                     Primitives.Extrude(lowered, DressingTuning.NearLandWidth, DressingTuning.LandDepth, NearName));
            lastBands = bands;
        }
        Band(root, FarName, bands.Far, -half - DressingTuning.FarLandWidth * 0.5f, land, earth);
        Band(root, NearName, bands.Near, half + DressingTuning.NearLandWidth * 0.5f, land, earth);
    }

    /// <summary>Every strip's points in course order, lowered; a gap between strips is bridged straight.</summary>
    private static Vector2[] Lowered(CourseProfile profile)
    {
        var points = new List<Vector2>();
        foreach (var strip in profile.Strips.Where(s => !s.HighLine))
            foreach (var p in strip.Points)
                if (points.Count == 0 || p.X > points[^1].X + 1e-3f) points.Add(p - new Vector2(0f, DressingTuning.LandDrop));
        return [.. points];
    }

    private static void Band(SceneObject root, string name, Mesh mesh, float x, Material top, Material sides)
    {
        var band = DrawnOnly.Add(root, name, mesh, [top, sides], receivesShadows: false);
        band.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
