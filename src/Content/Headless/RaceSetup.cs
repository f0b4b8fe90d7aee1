using Derby.Host.Time;

namespace Derby.Content.Headless;

/// <summary>How a headless race differs from the plain one: for tests of settings and pauses over a whole race.</summary>
/// <param name="Settings">Runs once the game's store is set up, before the first frame: settings to race with.</param>
/// <param name="Finger">Turns the pilot's wish into the finger the race gets (how a player with other settings would press).</param>
/// <param name="BeforeFrame">Runs before every frame of the race (a pause, say).</param>
public sealed record RaceSetup(Action? Settings = null, Func<Func<bool>, Func<bool>>? Finger = null, Action<Engine>? BeforeFrame = null);
