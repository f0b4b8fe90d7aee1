namespace Derby.Game.Replays;

/// <summary>
/// A whole recorded race: the header, where it began, what drove every frame, the player's sampled
/// poses (the ghost, and checkpoints for a re-run) and a hash of every rider's final pose.
/// </summary>
public sealed record Replay
{
    public required ReplayHeader Header { get; init; }
    public required RaceStart Start { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }
    public IReadOnlyList<PointerPress> Presses { get; init; } = [];
    public IReadOnlyList<GhostPose> Poses { get; init; } = [];
    public IReadOnlyList<WaypointTime> Waypoints { get; init; } = [];
    public ulong FinalPoseHash { get; init; }
}
