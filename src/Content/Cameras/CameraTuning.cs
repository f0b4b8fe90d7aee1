using System.Numerics;

namespace Derby.Content.Cameras;

/// <summary>
/// Where each race camera sits relative to the point it trails (world frame), its lens and its
/// priority: the higher wins among the enabled ones, so a moment's camera beats the riding one.
/// </summary>
public static class CameraTuning
{
    public readonly record struct Shot(Vector3 Offset, float FieldOfView, int Priority);

    public static readonly Shot Play = new(new(34f, 7f, 6f), 42f, 10);
    public static readonly Shot DownHill = new(new(42f, 20f, -12f), 46f, 20);
    public static readonly Shot Ramp = new(new(24f, 1.5f, 12f), 44f, 20);
    public static readonly Shot Cylinders = new(new(30f, 11f, 0f), 44f, 20);
    public static readonly Shot Finish = new(new(30f, 5f, 16f), 40f, 25);
    public static readonly Shot PreStart = new(new(16f, 4f, 20f), 38f, 30);
    public static readonly Shot EndGameStop = new(new(46f, 16f, 8f), 44f, 35);
    public static readonly Shot Death = new(new(20f, 6f, 2f), 40f, 40);

    /// <summary>Seconds the brain takes to ease from one live camera to the next.</summary>
    public const float BlendSeconds = 0.6f;

    /// <summary>The riding follow point sits this far ahead of the rider, so that the course ahead is in view.</summary>
    public static readonly Vector3 RidingAim = new(0f, 0f, 10f);

    /// <summary>Shake of the crash camera: gain at the start and seconds to settle.</summary>
    public const float CrashShakeGain = 5f;
    public const float CrashShakeSeconds = 0.8f;
}
