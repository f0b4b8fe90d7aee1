using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>
/// On the player's rider: hands the rider's follow points to every following camera of the scene,
/// once per rider, so the cameras pick up each respawned rig.
/// </summary>
public sealed class PlayerCameraSetter : Behaviour
{
    /// <summary>Riding, crash (hips) and additional (head) follow points.</summary>
    public Transform playcamFollow = null!;
    public Transform deathCamFollow = null!;
    public Transform additionalTransform = null!;

    public override void OnFirstFrame()
    {
        foreach (var info in SceneObject.FindComponents<CameraFollowInfo>())
        {
            // The first flag set, in this order, decides; a camera with none keeps what it had.
            if (info.centerRotate) info.SetUpFollowCam(playcamFollow);
            else if (info.rigidBodyHips) info.SetUpFollowCam(deathCamFollow);
            else if (info.rigidBodyHead) info.SetUpFollowCam(additionalTransform);
        }
    }
}
