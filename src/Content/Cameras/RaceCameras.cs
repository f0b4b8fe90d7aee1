using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Cameras;
using Derby.Host.Scene;

namespace Derby.Content.Cameras;

/// <summary>The events that bring the race's moment cameras in.</summary>
public sealed record CameraCues
{
    public required BoolValue GameStarted { get; init; }
    /// <summary>Raised at GO: the pre-start camera hands over to the riding one.</summary>
    public required GameEvent RaceStarted { get; init; }
    public required GameEvent PlayerDied { get; init; }
    public required GameEvent FinaleStarted { get; init; }
    public required GameEvent PlayerLanded { get; init; }
    /// <summary>Raised with true while the player is inside a course zone of that camera, false on leaving it.</summary>
    public required GameEvent DownHillZone { get; init; }
    public required GameEvent RampZone { get; init; }
    public required GameEvent CylindersZone { get; init; }
}

/// <summary>
/// The race's virtual cameras: every one trails a point of the player's rider (handed over by the
/// rider's <see cref="PlayerCameraSetter"/> at each spawn) and the events switch the moment cameras
/// on. A respawn switches all but the riding camera off again.
/// </summary>
public static class RaceCameras
{
    /// <param name="brain">The main camera's brain; it eases between the race cameras.</param>
    public static CameraManagement Build(CameraBrain brain, CameraCues cues)
    {
        brain.BlendTime = CameraTuning.BlendSeconds;
        var root = new SceneObject("Race cameras");
        var management = root.AddComponent(new CameraManagement
        {
            gameStarted = cues.GameStarted,
            rigcam_Play = Follower(root, "Play camera", CameraTuning.Play, cues.GameStarted, onAfterSpawn: true),
            rigcam_preStartCam = PreStart(root, cues),
            rigcam_death = Crash(root, cues),
            rigcam_downHill = OnZone(Follower(root, "Downhill camera", CameraTuning.DownHill, cues.GameStarted), cues.DownHillZone),
            rigcam_ramp = OnZone(Follower(root, "Ramp camera", CameraTuning.Ramp, cues.GameStarted), cues.RampZone),
            rigcam_cylinders = OnZone(Follower(root, "Cylinders camera", CameraTuning.Cylinders, cues.GameStarted), cues.CylindersZone),
            rigcam_finish = OnEvent(Follower(root, "Finish camera", CameraTuning.Finish, cues.GameStarted), cues.FinaleStarted),
            rigcam_endgameStopCam = OnEvent(Follower(root, "End camera", CameraTuning.EndGameStop, cues.GameStarted), cues.PlayerLanded),
        });
        return management;
    }

    /// <summary>A camera on the riding point; only the riding camera comes back on by itself after a spawn.</summary>
    private static VirtualCamera Follower(SceneObject root, string name, CameraTuning.Shot shot, BoolValue gameStarted,
                                          bool onAfterSpawn = false)
    {
        var camera = Shot(root, name, shot);
        camera.FollowDamping = CameraTuning.RidingDamping;
        camera.Enabled = onAfterSpawn;
        camera.SceneObject.AddComponent(new CameraFollowInfo { centerRotate = true, activeOnRespawn = onAfterSpawn, gameStarted = gameStarted });
        return camera;
    }

    private static VirtualCamera PreStart(SceneObject root, CameraCues cues)
    {
        var camera = Shot(root, "Pre-start camera", CameraTuning.PreStart);
        camera.SceneObject.AddComponent(new CameraFollowInfo { centerRotate = true, onlyActiveOnStart = true, gameStarted = cues.GameStarted });
        // GO hands over to the riding camera; the follow info keeps it off for the riders spawned later.
        camera.SceneObject.AddComponent(new GameEventListeners { Event = cues.RaceStarted }).Response.Add(() => camera.Enabled = false);
        return camera;
    }

    /// <summary>Trails the hips, comes in at the crash and shakes with it.</summary>
    private static VirtualCamera Crash(SceneObject root, CameraCues cues)
    {
        var camera = Shot(root, "Crash camera", CameraTuning.Death);
        camera.Enabled = false;
        camera.SceneObject.AddComponent(new CameraFollowInfo { rigidBodyHips = true, gameStarted = cues.GameStarted });
        var noise = camera.SceneObject.AddComponent<Noise>();
        noise.AmplitudeGain = 0f;
        noise.PositionAmplitude = CameraTuning.CrashShakeMove;
        noise.RotationAmplitude = CameraTuning.CrashShakeTurn;
        noise.Frequency = CameraTuning.CrashShakeWobbles;
        var shaker = camera.SceneObject.AddComponent(new CamShaker
        {
            amplitudeGain = CameraTuning.CrashShakeGain,
            shakeDuration = CameraTuning.CrashShakeSeconds,
        });
        // The player-died event says true at a crash and false when a rider starts.
        var listener = camera.SceneObject.AddComponent(new GameEventListeners { Event = cues.PlayerDied, ResponseBool = new EventBool() });
        listener.ResponseBool!.Add(crashed =>
        {
            if (!crashed) return;
            camera.Enabled = true;
            // Reduced motion: with camera shake off in the settings, a crash does not shake the camera.
            if (Settings.GameSettings.IsOn(Settings.GameSettings.CameraShake)) shaker.SetShakeamplitude();
        });
        return camera;
    }

    private static VirtualCamera OnEvent(VirtualCamera camera, GameEvent cue)
    {
        camera.SceneObject.AddComponent(new GameEventListeners { Event = cue }).Response.Add(() => camera.Enabled = true);
        return camera;
    }

    private static VirtualCamera OnZone(VirtualCamera camera, GameEvent zone)
    {
        var listener = camera.SceneObject.AddComponent(new GameEventListeners { Event = zone, ResponseBool = new EventBool() });
        listener.ResponseBool!.Add(inside => camera.Enabled = inside);
        return camera;
    }

    /// <summary>Keeps the offset's view direction, so that no look-at target has to follow the respawns.</summary>
    private static VirtualCamera Shot(SceneObject root, string name, CameraTuning.Shot shot)
    {
        var o = new SceneObject(name, root);
        o.Transform.Rotation = Transform.LookRotation(-shot.Offset, System.Numerics.Vector3.UnitY);
        var camera = o.AddComponent<VirtualCamera>();
        camera.FollowOffset = shot.Offset;
        camera.FieldOfView = shot.FieldOfView;
        camera.Priority = shot.Priority;
        return camera;
    }
}
