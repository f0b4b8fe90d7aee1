using System.Numerics;

namespace Derby.Content.Menus;

/// <summary>The menus' colours and sizes, in the 1920×1080 reference canvas.</summary>
public static class MenuLook
{
    /// <summary>Above the race interface, below the consent dialog's own canvas.</summary>
    public const int CanvasOrder = 50;

    public static readonly Vector4 Dim = new(0.03f, 0.05f, 0.08f, 0.62f);
    public static readonly Vector4 Panel = new(0.09f, 0.12f, 0.2f, 1f);
    public static readonly Vector4 PanelBorder = new(1f, 0.77f, 0.25f, 1f);
    public static readonly Vector4 Item = new(0.17f, 0.22f, 0.36f, 1f);
    public static readonly Vector4 Accent = new(1f, 0.69f, 0.13f, 1f);
    public static readonly Vector4 AccentText = new(0.13f, 0.08f, 0.03f, 1f);
    public static readonly Vector4 Text = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Quiet = new(0.75f, 0.8f, 0.9f, 1f);
    public static readonly Vector4 Locked = new(0.02f, 0.03f, 0.05f, 0.7f);
    public static readonly Vector4 Focus = new(1f, 0.9f, 0.35f, 1f);

    public const float FocusWidth = 7f;
    public const float PanelRadius = 40f;
    public const float ItemRadius = 22f;
    public const float TitleSize = 96f;
    public const float ItemTextSize = 48f;
    public const float HintSize = 28f;

    public static readonly Vector2 PauseItem = new(560f, 84f);
    public const float PauseItemGap = 100f;

    public static readonly Vector2 Card = new(425f, 295f);
    public static readonly Vector2 CardGap = new(455f, 320f);
    public static readonly Vector2 CardPicture = new(390f, 120f);
    /// <summary>Narrow enough to leave the privacy button in the top right corner uncovered.</summary>
    public static readonly Vector2 LevelPanel = new(1400f, 950f);

    public static readonly Vector2 Row = new(1160f, 44f);
    public const float RowGap = 50f;
    public const float RowTextSize = 30f;
    public static readonly Vector2 StepButton = new(50f, 38f);

    /// <summary>Panels sit this far above the middle, clear of the ad banner along the bottom edge.</summary>
    public const float AboveBanner = 50f;

    /// <summary>The sky above each theme's ground on a level card.</summary>
    public static Vector4 SkyOf(string theme) => theme switch
    {
        Courses.CourseThemes.Forest => new(0.55f, 0.78f, 0.72f, 1f),
        Courses.CourseThemes.Canyon => new(0.98f, 0.72f, 0.45f, 1f),
        Courses.CourseThemes.Lake => new(0.55f, 0.8f, 0.98f, 1f),
        Courses.CourseThemes.Ridge => new(0.72f, 0.78f, 0.95f, 1f),
        Courses.CourseThemes.Storm => new(0.32f, 0.34f, 0.45f, 1f),
        _ => new(0.62f, 0.86f, 1f, 1f),
    };
}
