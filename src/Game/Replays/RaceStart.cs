using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Game.Replays;

/// <summary>
/// Where a race began, beyond its seed: the engine's clocks (a later race of a run starts where the last
/// left them), the saved values the race read, whether its level was fixed rather than picked by the
/// level loop, the button's state on the frame before its first, and the one setting that changes how
/// the race reads the button (the finale's hold instead of tapping).
/// </summary>
public sealed record RaceStart
{
    public ClockState Clocks { get; init; }
    public string SavedValues { get; init; } = "";
    public bool FixedLevel { get; init; }
    public bool HeldBefore { get; init; }
    public bool PointerDownBefore { get; init; }
    public bool HoldToBoost { get; init; }
}
