using Derby.Game.Replays;

namespace Derby.Content.Replays;

/// <summary>Whether a re-run matched its recording: its result line, and the first frame where it differed.</summary>
public sealed record ReplayVerdict(string ResultLine, int? DivergedAt)
{
    public bool Verified => DivergedAt == null;

    public string Line => Verified ? "replay: verified" : $"replay: diverged at frame {DivergedAt}";

    /// <summary>
    /// The first sampled pose that differs names the frame; failing that, a different length, result or
    /// final pose of the field names the last frame.
    /// </summary>
    public static ReplayVerdict Compare(Replay recorded, Replay? rerun)
    {
        if (rerun == null) return new ReplayVerdict("race: none", 0);
        string line = ReplayRun.ResultLine(rerun.Header, rerun.Frames.Count, rerun.FinalPoseHash);
        int poses = Math.Min(recorded.Poses.Count, rerun.Poses.Count);
        for (int i = 0; i < poses; i++)
            if (recorded.Poses[i] != rerun.Poses[i]) return new ReplayVerdict(line, Math.Min(recorded.Poses[i].Frame, rerun.Poses[i].Frame));
        int last = Math.Min(recorded.Frames.Count, rerun.Frames.Count);
        var a = recorded.Header;
        var b = rerun.Header;
        bool same = recorded.Poses.Count == rerun.Poses.Count && recorded.Frames.Count == rerun.Frames.Count
            && a.Level == b.Level && a.Outcome == b.Outcome && a.Rank == b.Rank && a.Score == b.Score && a.Multiplier == b.Multiplier
            && a.RaceTime == b.RaceTime && recorded.FinalPoseHash == rerun.FinalPoseHash;
        return new ReplayVerdict(line, same ? null : last);
    }
}
