/*
 * Holds the fixed palettes and scenery densities of the course worlds and finds one by its theme
 * name. Each look is built once, when the class is initialised, with its colours written as hex
 * and converted by C; whatever a look does not set keeps the default declared in ThemeLook. For
 * searches All, so a look can be found only once it is listed there. Callers get the shared
 * instance itself, and its Hills array can still be written to, so a change to that array would
 * show wherever the look is used.
 */
using System.Numerics;
using Derby.Content.Courses;
using Derby.Host.Rendering;

namespace Derby.Content.Themes;

/// <summary>The six worlds a course file can name, one per <see cref="CourseThemes"/> name.</summary>
public static class ThemeLooks
{
    /// <summary>
    /// Splits 0xRRGGBB into bytes and divides each by 255, ignoring bits above the lowest 24:
    /// 0x4f94ea gives 79, 148 and 234, so about (0.31, 0.58, 0.92). No gamma curve is applied, so
    /// the hex digits stand for the linear values ThemeLook expects, not for sRGB ones.
    /// </summary>
    private static Vector3 C(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>
    /// Sets no densities, so it grows the default 14 trees, 6 rocks and 8 bushes per 100 units. The
    /// hill layers must stay in far-to-near order, as in the other looks.
    /// </summary>
    public static readonly ThemeLook Meadow = new()
    {
        Name = CourseThemes.Meadow,
        SkyTop = C(0x4f94ea), Horizon = C(0xcfe6f5), Fog = C(0xcfe3f0), FogDensity = 0.0045f,
        SunColor = C(0xfff0d0), SunEuler = new(48f, -60f, 0f),
        SkyAmbient = C(0x8795ad), GroundAmbient = C(0x5e5a44),
        Hills = [new(C(0x7d9cc4), 0.16f, 0.02f, 0.55f), new(C(0x6f9f58), 0.11f, 0.05f, 0.35f), new(C(0x5a9140), 0.07f, 0.1f, 0.15f)],
        Trail = C(0xb08a5e), Verge = C(0x6dab45), Earth = C(0x86603e), Strata = C(0xa08a72), Land = C(0x68a544),
        Trees = TreeShape.Broadleaf, Leaves = C(0x4f9a3a), Rock = C(0x9a948a),
    };

    /// <summary>
    /// The densest woods of the set: 26 trees per 100 units against the default 14, with rocks and
    /// bushes left at their defaults.
    /// </summary>
    public static readonly ThemeLook Forest = new()
    {
        Name = CourseThemes.Forest,
        SkyTop = C(0x4c7fc0), Horizon = C(0xbdd2d6), Fog = C(0xb4c8cc), FogDensity = 0.0065f,
        SunColor = C(0xffe6be), SunEuler = new(36f, -50f, 0f),
        SkyAmbient = C(0x7d8ea0), GroundAmbient = C(0x4e5238),
        Hills = [new(C(0x5c7892), 0.18f, 0.02f, 0.5f), new(C(0x35604a), 0.13f, 0.05f, 0.3f), new(C(0x2c5238), 0.08f, 0.1f, 0.12f)],
        Trail = C(0x7f6045), Verge = C(0x4f7a36), Earth = C(0x6b4a30), Strata = C(0x7d7566), Land = C(0x46743a),
        Trees = TreeShape.Pine, Leaves = C(0x2b6136), Rock = C(0x7f8078), TreesPer100 = 26f,
    };

    /// <summary>
    /// Turns the usual balance round, with rocks outnumbering trees: 200 units of course call for
    /// 24 rocks, 12 cacti and 8 bushes.
    /// </summary>
    public static readonly ThemeLook Canyon = new()
    {
        Name = CourseThemes.Canyon,
        SkyTop = C(0x5a92e0), Horizon = C(0xf2d2a8), Fog = C(0xeccaa0), FogDensity = 0.004f,
        SunColor = C(0xffe2b4), SunIntensity = 1f, SunEuler = new(56f, -70f, 0f),
        SkyAmbient = C(0x9a8c90), GroundAmbient = C(0x7a5038),
        Hills = [new(C(0xc98a6a), 0.2f, 0.02f, 0.5f), new(C(0xb45a36), 0.14f, 0.05f, 0.3f), new(C(0xa04a2c), 0.08f, 0.1f, 0.12f)],
        Trail = C(0xc98456), Verge = C(0xe2b47c), Earth = C(0xaa5334), Strata = C(0xd48a5c), Land = C(0xd39a62),
        Trees = TreeShape.Cactus, Leaves = C(0x5f8a3c), Rock = C(0xb0603e), TreesPer100 = 6f, RocksPer100 = 12f, BushesPer100 = 4f,
    };

    public static readonly ThemeLook Lake = new()
    {
        Name = CourseThemes.Lake,
        SkyTop = C(0x5aa4f2), Horizon = C(0xd8ecf8), Fog = C(0xd2e6f2), FogDensity = 0.0045f,
        SunColor = C(0xfff2d8), SunEuler = new(50f, -55f, 0f),
        SkyAmbient = C(0x8ea0b8), GroundAmbient = C(0x5c604a),
        Hills = [new(C(0x88a8cc), 0.15f, 0.02f, 0.55f), new(C(0x5e9a78), 0.1f, 0.05f, 0.3f), new(C(0x4e8e52), 0.06f, 0.1f, 0.12f)],
        Trail = C(0xd8be8c), Verge = C(0x78b24e), Earth = C(0x8e6a46), Strata = C(0xb4a07e), Land = C(0x6fae4c),
        Water = C(0x2a7cc0), Trees = TreeShape.Broadleaf, Leaves = C(0x5aa444), Rock = C(0xa8a296), TreesPer100 = 10f,
    };

    /// <summary>
    /// Has the lowest fog density of the set, 0.0035, so distance fades the view least here.
    /// </summary>
    public static readonly ThemeLook Ridge = new()
    {
        Name = CourseThemes.Ridge,
        SkyTop = C(0x3a6fd0), Horizon = C(0xc6d6ea), Fog = C(0xc2d2e4), FogDensity = 0.0035f,
        SunColor = C(0xfff4e0), SunEuler = new(42f, -65f, 0f),
        SkyAmbient = C(0x8896b2), GroundAmbient = C(0x55524c),
        Hills = [new(C(0xe8eef6), 0.26f, 0.015f, 0.45f), new(C(0x7a8aa0), 0.17f, 0.04f, 0.3f), new(C(0x627a58), 0.09f, 0.09f, 0.15f)],
        Trail = C(0x9a9288), Verge = C(0x7d9a52), Earth = C(0x6e6258), Strata = C(0x9c9ca0), Land = C(0x7a9650),
        Trees = TreeShape.Pine, Leaves = C(0x35683e), Rock = C(0x8c8c90), TreesPer100 = 8f, RocksPer100 = 12f,
    };

    /// <summary>
    /// The only look to set SnowFlakes and LightningInterval; elsewhere both stay at 0. It also has
    /// the densest fog and the weakest sun, and replaces the default sun disc and clouds, whose
    /// bright colours would not match its dark sky.
    /// </summary>
    public static readonly ThemeLook Storm = new()
    {
        Name = CourseThemes.Storm,
        SkyTop = C(0x1c2230), Horizon = C(0x566074), Fog = C(0x525c70), FogDensity = 0.0075f,
        SunColor = C(0xb4c0dc), SunIntensity = 0.7f, SunEuler = new(40f, -55f, 0f),
        SkyAmbient = C(0x7684a0), GroundAmbient = C(0x4a4e5a),
        SunDisc = C(0xdde4f0), SunDiscSize = 0.035f, Clouds = new(0.28f, 0.31f, 0.38f, 0.9f), CloudCount = 9,
        Hills = [new(C(0xc8d0de), 0.24f, 0.015f, 0.5f), new(C(0x5a6478), 0.16f, 0.04f, 0.3f), new(C(0x3e4656), 0.09f, 0.09f, 0.15f)],
        SnowFlakes = 260, LightningInterval = 5f,
        Trail = C(0xe6ecf4), Verge = C(0xc4cede), Earth = C(0x4c4850), Strata = C(0x6c6c76), Land = C(0xdde4ee),
        Water = C(0x3a6a8c), Trees = TreeShape.SnowPine, Leaves = C(0x24483a), Rock = C(0x5c5e66), TreesPer100 = 12f,
    };

    /// <summary>
    /// Must stay below the looks: static fields are initialised in the order they are written, so a
    /// look declared after this list would be stored in it as null, and For would then fail on
    /// reading its Name.
    /// </summary>
    public static readonly IReadOnlyList<ThemeLook> All = [Meadow, Forest, Canyon, Lake, Ridge, Storm];

    /// <summary>The look of a theme name; the loader has already refused names outside the list.</summary>
    public static ThemeLook For(string theme)
    {
        // The comparison is exact, including upper and lower case; if two looks shared a name, the
        // earlier one in All would win.
        foreach (var look in All)
            if (look.Name == theme) return look;
        // Reached when no name matches, null included, so the caller gets a usable look rather
        // than null or an exception.
        return Meadow;
    }
}
