using System.Numerics;
using Derby.Host.Scene;

namespace Derby.Content.Cameras;

/// <summary>
/// A point that keeps a world-frame offset from its parent and never turns with it: cameras that
/// trail it stay level while the rider flips.
/// </summary>
public sealed class LevelFollowPoint : Behaviour
{
    public Vector3 offset;

    public override void OnFirstFrame() => Place();

    public override void OnFrame() => Place();

    private void Place()
    {
        if (Transform.Parent is not { } parent) return;
        Transform.Position = parent.Position + offset;
        Transform.Rotation = Quaternion.Identity;
    }
}
