using System.Numerics;

namespace Derby.Game.Replays;

/// <summary>
/// Where the ghost is at a moment of its race: between two samples of one life it is interpolated;
/// across a respawn it is not, since the rider jumped back to a waypoint there: the ghost stays on the
/// last pose of the old life until the new life's first sample.
/// </summary>
public static class GhostTrack
{
    public static bool TryPoseAt(IReadOnlyList<GhostPose> poses, float time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (poses.Count == 0) return false;
        int i = LastAtOrBefore(poses, time);
        if (i < 0) i = 0;
        var a = poses[i];
        if (i + 1 >= poses.Count || time <= a.Time || poses[i + 1].Life != a.Life)
        {
            position = a.Position;
            rotation = a.Rotation;
            return true;
        }
        var b = poses[i + 1];
        float t = Math.Clamp((time - a.Time) / (b.Time - a.Time), 0f, 1f);
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t));
        return true;
    }

    /// <summary>The last sample taken at or before <paramref name="time"/>, or −1 before the first.</summary>
    private static int LastAtOrBefore(IReadOnlyList<GhostPose> poses, float time)
    {
        int lo = 0, hi = poses.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (poses[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }
}
