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

    // Scrolling textures, in texture repeats per second.
    public static readonly Vector2 WaterScroll = new(0.05f, 0.12f);
    public static readonly Vector2 WheelieScroll = new(0f, -0.6f);
}
