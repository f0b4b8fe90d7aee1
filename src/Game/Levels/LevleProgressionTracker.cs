using Derby.Game.Core;
using Derby.Host.Platform;
using Derby.Host.Scene;

namespace Derby.Game.Levels;

/// <summary>
/// The player's progress through the level: how much of this level's course length the player has
/// covered along world Z, linear and unclamped (0 at the origin, 1 at the end, more beyond it).
/// </summary>
public sealed class LevleProgressionTracker : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The player's rider; found at the first frame, and again after a respawn replaced it.</summary>
    public Transform? player;

    public IntReferenceValue playerLevel = new();

    /// <summary>The course length per level.</summary>
    public UpgradeProgressionCurveInt levelEndDistance = null!;

    /// <summary>The progress output.</summary>
    public FloatReferenceValue playerLevelProgression = new();

    /// <summary>This level's course length.</summary>
    public float totalDistance;

    public override void OnFirstFrame()
    {
        player = FindPlayer();
        totalDistance = levelEndDistance.GetValueAtLevel(playerLevel.Value);
        if (totalDistance == 0f)
            DebugLog.Log($"Level {playerLevel.Value} has no course length; its progress stays 0");
    }

    public override void OnFrame()
    {
        // A respawn destroys the rider found before and creates a new one: follow the new one.
        if (player == null || player.SceneObject.IsDestroyed) player = FindPlayer();
        if (player == null) return;
        // A length of 0 would make the progress infinite or not a number.
        playerLevelProgression.Value = totalDistance == 0f
            ? 0f
            : Utility.RemapValues(0f, totalDistance, 0f, 1f, player.Position.Z);
    }

    private static Transform? FindPlayer() => SceneObject.FindWithTag(PlayerTag)?.Transform;
}
