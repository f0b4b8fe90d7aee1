using System.Numerics;
using Derby.Host.Rendering;

namespace Derby.Content.Themes;

/// <summary>The materials a theme's ground and scenery are made of, each with its procedural texture.</summary>
public static class ThemeMaterials
{
    /// <summary>The trail texture repeats this many units along the course.</summary>
    private const float TrailRepeat = 18f;
    private const float StrataRepeat = 14f;
    private const float LandRepeat = 12f;
    /// <summary>Colour drift over distance, of the ground and of the scenery.</summary>
    private const float GroundDrift = 0.12f;
    private const float SceneryDrift = 0.18f;

    /// <summary>
    /// The riding surface: the texture spans the course's width once (its middle on the course's middle
    /// line, the verge at both edges) and repeats along it.
    /// </summary>
    public static Material Trail(ThemeLook look, float courseWidth, string name)
    {
        var m = TwoTone(name, look.Trail, look.Verge, "trail", new(1f / courseWidth, 1f / TrailRepeat), GroundDrift);
        m.TextureOffset = new Vector2(0.5f, 0f);
        return m;
    }

    /// <summary>The course's walls: texture coordinates are world (z, y), so the bands lie level.</summary>
    public static Material Earth(ThemeLook look) =>
        TwoTone("Earth", look.Earth, look.Strata, "strata", new(1f / StrataRepeat, 1f / StrataRepeat), GroundDrift);

    public static Material Land(ThemeLook look) =>
        TwoTone("Land", look.Land, look.Verge, "meadow", new(1f / LandRepeat, 1f / LandRepeat), GroundDrift);

    public static Material Water(ThemeLook look) =>
        new("Water", new Vector4(look.Water, 1f)) { TextureName = "water", TextureScale = new(0.1f, 0.1f) };

    /// <summary>Planks across the course, a plank's width along it.</summary>
    public static Material Wood(ThemeLook look, string name) =>
        Plain(name, look.Wood, "planks", new(0.25f, 0.5f), 0f);

    public static Material Leaves(ThemeLook look) => Plain("Leaves", look.Leaves, "noise", new(0.5f, 0.5f), SceneryDrift);
    public static Material Trunk(ThemeLook look) => Plain("Trunk", look.Trunk, "noise", new(0.5f, 0.5f), 0f);
    public static Material Rock(ThemeLook look) => Plain("Rock", look.Rock, "noise", new(0.3f, 0.3f), SceneryDrift);
    public static Material Snow() => Plain("Snow", new Vector3(0.94f, 0.96f, 1f), "noise", new(0.2f, 0.2f), 0f);

    private static Material Plain(string name, Vector3 color, string texture, Vector2 scale, float drift)
    {
        var m = new Material(name, new Vector4(color, 1f)) { TextureName = texture, TextureScale = scale };
        if (drift > 0f) m.SetFloat(Material.TintVariation, drift);
        return m;
    }

    private static Material TwoTone(string name, Vector3 first, Vector3 second, string texture, Vector2 scale, float drift)
    {
        var m = Plain(name, first, texture, scale, drift);
        m.SetColor(Material.SecondColor, new Vector4(second, 1f));
        return m;
    }
}
