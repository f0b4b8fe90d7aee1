using Derby.Host.Rendering;

namespace Derby.Content.Riders;

/// <summary>
/// The player's bicycle, tuned for one finger: holding on the flat reaches the 65 cap in a few
/// seconds; one flip takes about a second of hold; letting go rights the rider within a second.
/// </summary>
public static class PlayerTuning
{
    /// <summary>Speed cap and push: the normal setting that boosts return to.</summary>
    public const float Acceleration = 65f;
    public const float TopSpeed = 80f;
    /// <summary>Degrees of spin per physics step at the start of a hold and after a second of it.</summary>
    public const float MinRotationSpeed = 4.5f;
    public const float MaxRotationSpeed = 9f;
    /// <summary>Seconds the landing boost lasts.</summary>
    public const float PerfectLandingBoostTime = 1.5f;
    /// <summary>Perfect start: push and cap during the boost.</summary>
    public const float PerfectStartTopSpeed = 120f;
    public const float PerfectStartAcceleration = 85f;
    /// <summary>Finale: taps to reach the raised cap, and that cap.</summary>
    public const int RequiredTaps = 10;
    public const float MaxSpeedBoost = 100f;
    /// <summary>"Hold instead of tapping": a held finger counts as this many taps a second, a steady tapper's pace.</summary>
    public const float HeldTapsPerSecond = 6f;

    /// <summary>Spin-up: eases from the slow to the fast spin over the first second of a hold.</summary>
    public static Curve SpinUp() => Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Self-righting: gentle at first, full strength after a second.</summary>
    public static Curve RotateBack() => Curve.EaseInOut(0f, 0.2f, 1f, 1f);
}
