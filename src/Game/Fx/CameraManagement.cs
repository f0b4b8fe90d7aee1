using Derby.Game.Core;
using Derby.Host.Cameras;
using Derby.Host.Scene;

namespace Derby.Game.Fx;

/// <summary>One virtual camera per <see cref="CameraType"/>; re-targets one of them when the scene asks.</summary>
public sealed class CameraManagement : Behaviour
{
    public VirtualCamera rigcam_Play = null!;
    public VirtualCamera rigcam_death = null!;
    public VirtualCamera rigcam_downHill = null!;
    public VirtualCamera rigcam_finish = null!;
    public VirtualCamera rigcam_ramp = null!;
    public VirtualCamera rigcam_cylinders = null!;
    public VirtualCamera rigcam_endgameStopCam = null!;
    public VirtualCamera rigcam_preStartCam = null!;
    public BoolValue gameStarted = null!;

    /// <summary>
    /// Points the camera of <paramref name="camType"/> at <paramref name="followPoint"/>. The riding
    /// camera keeps its state; the pre-start camera stays up only before the start; the others wait
    /// switched off until the scene brings them in.
    /// </summary>
    public void SetCameraFollowPoints(Transform followPoint, CameraType camType)
    {
        switch (camType)
        {
            case CameraType.Play:
                rigcam_Play.Follow = followPoint;
                break;
            case CameraType.PreStartCam:
                rigcam_preStartCam.Follow = followPoint;
                rigcam_preStartCam.SceneObject.SetActive(!gameStarted.Value);
                break;
            default:
                if (CameraFor(camType) is not { } camera) return;
                camera.Follow = followPoint;
                camera.SceneObject.SetActive(false);
                break;
        }
    }

    private VirtualCamera? CameraFor(CameraType camType) => camType switch
    {
        CameraType.Death => rigcam_death,
        CameraType.DownHill => rigcam_downHill,
        CameraType.Finish => rigcam_finish,
        CameraType.Ramp => rigcam_ramp,
        CameraType.Cylinders => rigcam_cylinders,
        CameraType.EndGameStopCam => rigcam_endgameStopCam,
        _ => null,
    };
}
