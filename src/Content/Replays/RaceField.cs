using Derby.Content.Riders;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Content.Replays;

/// <summary>The riders of the race as a replay sees them: the player's bicycle, and a hash of every rider's pose.</summary>
public static class RaceField
{
    /// <summary>The player's live bicycle, or else its wreck; riders are root objects, so a walk over the roots finds them.</summary>
    public static MoveForward? PlayerBike()
    {
        var roots = Engine.Current.Graph.Roots;
        MoveForward? wreck = null;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || !root.CompareTag(PlayerRider.Tag) || root.GetComponent<MoveForward>() is not { } bike) continue;
            if (!bike.isDead) return bike;
            wreck = bike;
        }
        return wreck;
    }

    /// <summary>FNV-1a over the exact position and rotation of every rider, in the scene's order.</summary>
    public static ulong PoseHash()
    {
        const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
        ulong hash = Offset;
        var roots = Engine.Current.Graph.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || root.GetComponent<IManager>() is null) continue;
            var p = root.Transform.Position;
            var q = root.Transform.Rotation;
            foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                uint bits = BitConverter.SingleToUInt32Bits(v);
                for (int b = 0; b < 4; b++)
                {
                    hash ^= (bits >> (8 * b)) & 0xFF;
                    hash *= Prime;
                }
            }
        }
        return hash;
    }
}
