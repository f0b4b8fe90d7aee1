namespace Derby.Game.Rider;

/// <summary>The player's normal speed setting that boosts fall back to.</summary>
public static class NormalSpeeds
{
    /// <summary>The speed cap (`acceleration`).</summary>
    public const float Acceleration = 65f;
    /// <summary>The push (`topSpeed`).</summary>
    public const float TopSpeed = 80f;
}
