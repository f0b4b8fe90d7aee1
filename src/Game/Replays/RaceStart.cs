using Derby.Host.Platform;
using Derby.Host.Time;

namespace Derby.Game.Replays;

/// <summary>
/// Where a race began, beyond its seed: the engine's clocks (a later race of a run starts where the last
/// left them), the saved values the race read, whether its level was fixed rather than picked by the
/// level loop, and the button's state on the frame before its first.
/// </summary>
public sealed record RaceStart
{
    public ClockState Clocks { get; init; }
    public string SavedValues { get; init; } = "";
    public bool FixedLevel { get; init; }
    public bool HeldBefore { get; init; }
    public bool PointerDownBefore { get; init; }
}
