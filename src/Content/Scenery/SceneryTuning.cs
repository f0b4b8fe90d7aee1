using System.Numerics;

namespace Derby.Content.Scenery;

/// <summary>Sizes, colours and rates of the moving scenery.</summary>
public static class SceneryTuning
{
    // Swinging barrier: a striped pole beside the course, on a pivot at the course's middle line.
    public static readonly Vector3 BarrierPoleSize = new(0.7f, 9f, 0.7f);
    public const float BarrierGap = 2f;
    public static readonly Vector3 BarrierTriggerSize = new(12f, 12f, 12f);
    public static readonly Vector4 BarrierColor = new(0.95f, 0.25f, 0.2f, 1f);
    public const float BarrierSwingSeconds = 0.6f;
    public const float BarrierResetSeconds = 1.2f;

    // Coins: gold discs that face the side camera and turn.
    public const float CoinRadius = 0.9f;
    public const float CoinThickness = 0.2f;
    public const float CoinTriggerRadius = 1.4f;
    public static readonly Vector4 CoinColor = new(1f, 0.82f, 0.15f, 1f);
    public static readonly Vector4 CoinRimColor = new(0.82f, 0.55f, 0.08f, 1f);
    /// <summary>A little light of its own and a sharp glint, so that coins sparkle as they turn.</summary>
    public static readonly Vector4 CoinGlow = new(0.22f, 0.15f, 0.02f, 1f);
    public const float CoinShine = 0.85f;
    /// <summary>The raised face's radius as a share of the rim's.</summary>
    public const float CoinFaceShare = 0.8f;
    public const int CoinSides = 18;

    // Scrolling textures, in texture repeats per second.
    public static readonly Vector2 WaterScroll = new(0.05f, 0.12f);
    public static readonly Vector2 WheelieScroll = new(0f, -0.6f);

    /// <summary>The barrier's white stripes between the red, and the shine of its painted metal.</summary>
    public static readonly Vector4 BarrierStripeColor = new(0.95f, 0.95f, 0.92f, 1f);
    public const float MetalShine = 0.6f;

    // The win's confetti: one burst per colour.
    public static readonly Vector4[] ConfettiColours =
    [
        new(1f, 0.3f, 0.35f, 1f), new(1f, 0.85f, 0.2f, 1f), new(0.3f, 0.8f, 1f, 1f), new(0.5f, 1f, 0.45f, 1f), new(1f, 1f, 1f, 1f),
    ];
    public const int ConfettiSeed = 9151;
}
