using Derby.Host.Scene;

namespace Derby.Game.Ai;

/// <summary>One per level: whether the level is raced against AI riders at all.</summary>
public sealed class AiAvailability : Component
{
    public bool aiAvailable = true;
}
