namespace Derby.Content.Scenes;

/// <summary>
/// How the race's screen is shared, in fractions of its height from the top: the readouts and the
/// progress line at the top, the camera's band for the rider in the middle, and a band above and one
/// below it for the texts of the moment (countdown, praise, score, prompts), so that none is drawn
/// over the rider. The banner ad keeps the bottom edge.
/// </summary>
public static class ScreenBands
{
    /// <summary>The readouts and the progress line end here.</summary>
    public const float HudBottom = 0.155f;
    /// <summary>The rider's band: the camera keeps the rider between these.</summary>
    public const float RiderTop = 0.30f;
    public const float RiderBottom = 0.74f;
    /// <summary>The lower text band ends above the banner.</summary>
    public const float LowerBottom = 0.91f;
    /// <summary>The rider is kept between these fractions of the width: left of the middle, so the course ahead is in view.</summary>
    public const float RiderLeft = 0.06f;
    public const float RiderRight = 0.62f;

    /// <summary>A fraction from the top as the canvas's anchor fraction, which counts from the bottom.</summary>
    public static float Anchor(float fromTop) => 1f - fromTop;

    /// <summary>The middle of the upper text band and of the lower one, from the top.</summary>
    public const float UpperMiddle = (HudBottom + RiderTop) * 0.5f;
    public const float LowerMiddle = (RiderBottom + LowerBottom) * 0.5f;
}
