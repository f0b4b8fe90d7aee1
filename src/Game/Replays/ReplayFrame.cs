namespace Derby.Game.Replays;

/// <summary>
/// What drove one frame of a race: its elapsed time (capped as the engine caps it) and the button as
/// the engine saw it. Presses and releases follow from <see cref="Held"/> frame to frame.
/// </summary>
public readonly record struct ReplayFrame(float Elapsed, bool Held, byte Touches, bool PointerDown, bool PointerCaptured);

/// <summary>A pointer press on a frame: where it went down and on what size of window (a tap can hit a crate).</summary>
public readonly record struct PointerPress(int Frame, float X, float Y, float ScreenWidth, float ScreenHeight);

/// <summary>The moment the player passed a waypoint, in seconds from the start; the waypoint is known by its z.</summary>
public readonly record struct WaypointTime(float Z, float Time);
