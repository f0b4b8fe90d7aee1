namespace Derby.Game.Replays;

/// <summary>A replay file that cannot be played, with one line saying why.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
