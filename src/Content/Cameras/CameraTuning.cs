using System.Numerics;

namespace Derby.Content.Cameras;

/// <summary>
/// Where each race camera sits relative to the point it trails (world frame), its lens and its
/// priority: the higher wins among the enabled ones, so a moment's camera beats the riding one.
/// </summary>
public static class CameraTuning
{
    public readonly record struct Shot(Vector3 Offset, float FieldOfView, int Priority);

    // The riding shots look from nearly the same side, so that easing between them on a jump turns the
    // view little; they sit close enough for the rider to stand about a tenth of the screen high.
    public static readonly Shot Play = new(new(30f, 6f, 5f), 42f, 10);
    public static readonly Shot DownHill = new(new(30f, 10f, -4f), 44f, 20);
    public static readonly Shot Ramp = new(new(28f, 3f, 8f), 44f, 20);
    public static readonly Shot Cylinders = new(new(30f, 8f, 2f), 44f, 20);
    public static readonly Shot Finish = new(new(30f, 5f, 10f), 42f, 25);
    public static readonly Shot PreStart = new(new(16f, 4f, 20f), 38f, 30);
    public static readonly Shot EndGameStop = new(new(34f, 10f, 6f), 44f, 35);
    public static readonly Shot Death = new(new(22f, 6f, 2f), 42f, 40);

    /// <summary>
    /// Seconds the riding shots take to catch up with the rider, per world axis: slower up and down, so that
    /// the view rides over a jump instead of bobbing with it (the framing still keeps the rider in its band).
    /// </summary>
    public static readonly Vector3 RidingDamping = new(0.5f, 0.9f, 0.35f);

    /// <summary>Seconds the brain takes to ease from one live camera to the next.</summary>
    public const float BlendSeconds = 0.6f;

    /// <summary>The riding follow point sits this far ahead of the rider, so that the course ahead is in view.</summary>
    public static readonly Vector3 RidingAim = new(0f, 0f, 14f);

    /// <summary>
    /// Where the followed rider is kept, in fractions of the screen from its top-left corner: clear of the
    /// readouts and the praise above, of the finale's texts below, and left of the middle so that the
    /// course ahead is in view.
    /// </summary>
    public static readonly Host.Ui.ScreenRect RiderBand = new(Scenes.ScreenBands.RiderLeft, Scenes.ScreenBands.RiderTop,
        Scenes.ScreenBands.RiderRight - Scenes.ScreenBands.RiderLeft, Scenes.ScreenBands.RiderBottom - Scenes.ScreenBands.RiderTop);

    /// <summary>The smallest share of the screen's height the riding rider's rectangle should fill.</summary>
    public const float RiderScreenHeight = 0.1f;

    /// <summary>The view stays this far over the highest surface within <see cref="FloorReach"/> of it along the course.</summary>
    public const float FloorClearance = 1.5f;
    public const float FloorReach = 4f;
    public const float FloorStep = 2f;

    /// <summary>
    /// Under a roof the view keeps this far below its underside, coming down to it over this much of the
    /// course before the roof (about half a second at race speed) and going back up over as much after it.
    /// </summary>
    public const float RoofClearance = 2.5f;
    public const float RoofEase = 30f;
    /// <summary>
    /// In a tunnel the view comes in along its line of sight to this far inside the near wall, widening its
    /// lens to keep the rider's size, up to this field of view; it comes no nearer than this share of the way to him.
    /// </summary>
    public const float TunnelWallClearance = 2f;
    public const float TunnelFieldOfView = 100f;
    public const float TunnelNearest = 0.8f;

    /// <summary>Shake of the crash camera: gain at the start and seconds to settle.</summary>
    public const float CrashShakeGain = 5f;
    public const float CrashShakeSeconds = 0.8f;
    /// <summary>
    /// The crash camera's shake at a gain of 1, in units and degrees along and about its right, up and forward
    /// axes, and its wobbles per second: small and quick, a jolt of a few pixels at 1280×720 that dies away,
    /// not a sway of the whole view.
    /// </summary>
    public static readonly Vector3 CrashShakeMove = new(0.03f, 0.03f, 0f);
    public static readonly Vector3 CrashShakeTurn = new(0.12f, 0.12f, 0.2f);
    public const float CrashShakeWobbles = 9f;
}
