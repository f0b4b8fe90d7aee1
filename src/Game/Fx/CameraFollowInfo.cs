using Derby.Game.Core;
using Derby.Host.Cameras;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>On a virtual camera that follows the player: which of the rider's points it takes, and whether it is on afterwards.</summary>
public sealed class CameraFollowInfo : Behaviour
{
    public VirtualCamera? virtualCam;
    /// <summary>Follows the riding follow point.</summary>
    public bool centerRotate;
    /// <summary>Follows the crash follow point (the hips).</summary>
    public bool rigidBodyHips;
    /// <summary>Follows the additional follow point (the head).</summary>
    public bool rigidBodyHead;
    public bool activeOnRespawn;
    /// <summary>On only while the race has not started; wins over <see cref="activeOnRespawn"/>.</summary>
    public bool onlyActiveOnStart;
    public BoolValue gameStarted = null!;

    /// <summary>Trails <paramref name="follow"/> and switches the camera component (not its object) on or off.</summary>
    public void SetUpFollowCam(Transform follow)
    {
        var camera = FindCamera();
        camera.Follow = follow;
        camera.Enabled = onlyActiveOnStart ? !gameStarted.Value : activeOnRespawn;
    }

    /// <summary>Trails <paramref name="follow"/> and aims at <paramref name="lookAt"/>; the enabled flag is left alone.</summary>
    public void SetUpFollowCam(Transform follow, Transform lookAt)
    {
        var camera = FindCamera();
        camera.Follow = follow;
        camera.LookAt = lookAt;
    }

    private VirtualCamera FindCamera() => virtualCam = GetComponent<VirtualCamera>()!;
}
