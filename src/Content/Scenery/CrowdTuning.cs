namespace Derby.Content.Scenery;

/// <summary>The finale crowd's flags and how they and the spectators move, in the breeze and on a win.</summary>
public static class CrowdTuning
{
    public const float PoleHeight = 6f;
    public const float PoleWidth = 0.25f;
    public const float FlagLength = 2.6f;
    public const float FlagHeight = 1.6f;
    /// <summary>Columns of each flag's strip, the one at the pole included: the more, the smoother its wave.</summary>
    public const int FlagColumns = 5;

    /// <summary>How far the free end rises and falls, and the flaps per second: a breeze, and the wind of a win.</summary>
    public const float BreezeRipple = 0.12f;
    public const float CheerRipple = 0.45f;
    public const float BreezeFlaps = 0.6f;
    public const float CheerFlaps = 2.2f;
    /// <summary>Radians of the wave between one column and the next, so that it runs out along the flag.</summary>
    public const float WaveStep = 0.9f;
    /// <summary>In a breeze the free end hangs this far down, and this share of that nearer the pole.</summary>
    public const float BreezeDroop = 0.35f;
    public const float DroopPull = 0.5f;
    /// <summary>A flag hangs this far below the pole's top until a win hoists it to the top.</summary>
    public const float Hoist = 0.6f;

    /// <summary>Seconds from the win to the full cheer, and the spectators' jumps: how high and how many a second.</summary>
    public const float CheerRiseSeconds = 0.8f;
    public const float HopHeight = 0.45f;
    public const float HopsPerSecond = 2.2f;
}
