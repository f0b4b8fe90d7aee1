using Derby.Game.Core;
using Derby.Game.Services;
using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Game.Levels;

/// <summary>
/// The race scene's game-wide reactions: statistics events carrying the level, the count of
/// consecutive losses, and throttled haptic pulses. Content wires its operations to race events.
/// </summary>
public sealed class GameManager : MonoInherit
{
    /// <summary>At most one throttled pulse per this many game seconds, whichever kind asks.</summary>
    public const float HapticInterval = 0.1f;

    public IntReferenceValue numberOfLosses = new();
    public Analytic? analytic;
    public GameEvent OnLevelStarted_Analytics = null!;
    public GameEvent OnLevelFailed_Analytics = null!;
    public GameEvent OnLevelSuccess_Analytics = null!;
    public GameEvent OnPlayerDied_Analytics = null!;
    public IntValue? playerLevel;

    /// <summary>The level number every statistics event carries.</summary>
    public IntValue templateLevel = null!;

    /// <summary>Game-clock time before which haptic requests are dropped.</summary>
    private float nextVibe;

    /// <summary>
    /// Replaces the base's creation step: nothing here reads the master switch, so it is not
    /// fetched. A reloaded race scene starts at normal speed.
    /// </summary>
    public override void OnCreated() => Clock.TimeScale = 1f;

    public void LevelStarted() => OnLevelStarted_Analytics.Raise(templateLevel.Value);

    public void OnPlayerDied() => OnPlayerDied_Analytics.Raise(templateLevel.Value);

    public void LevelFailed()
    {
        OnLevelFailed_Analytics.Raise(templateLevel.Value);
        numberOfLosses.Value = Saturating.Next(numberOfLosses.Value);
    }

    /// <summary>The losses are cleared before the event, so its listeners already see 0.</summary>
    public void LevelSuccess()
    {
        numberOfLosses.Value = 0;
        OnLevelSuccess_Analytics.Raise(templateLevel.Value);
    }

    public void OneVibeLight() => ThrottledVibe(HapticKind.Light);

    public void OneVibeMedium() => ThrottledVibe(HapticKind.Medium);

    private void ThrottledVibe(HapticKind kind)
    {
        float now = Clock.Time;
        if (now <= nextVibe) return;
        nextVibe = now + HapticInterval;
        PlatformServices.Haptics.Play(kind);
    }
}
