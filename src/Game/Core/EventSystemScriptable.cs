using Derby.Host.Scene;

namespace Derby.Game.Core;

/// <summary>
/// A process-wide slot carrying one callback for a wall-down score multiplier (two integers).
/// It is declared for content wiring; no component raises or subscribes to it.
/// </summary>
public class EventSystemScriptable : DataAsset
{
    public static EventSystemScriptable? aInstance { get; set; }

    public Action<int, int>? OnWallDownSoreMultiplier;

    /// <summary>A start-up hook for content; the asset needs no preparation.</summary>
    public void Init() { }
}
