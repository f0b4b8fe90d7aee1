/*
 * Checks how cameras are given follow points and switched on or off, by two separate routes.
 * CameraManagement picks one of its cameras by CameraType and switches whole scene objects.
 * CameraFollowInfo sits on a single camera, takes the point its flags ask for when a
 * PlayerCameraSetter starts up, and switches only the camera component. Both read the shared
 * game-started flag, which each test sets before making the call under test.
 */
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Cameras;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Cameras;

public sealed class CameraSetupTests
{
    private readonly Engine engine = new();
    private readonly BoolValue gameStarted = new() { Name = "game started" };
    private readonly Transform followPoint = new SceneObject("follow point").Transform;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_pre_start_camera_stays_up_only_before_the_start(bool started, bool expectActive)
    {
        var management = Management();
        gameStarted.Value = started;

        management.SetCameraFollowPoints(followPoint, CameraType.PreStartCam);

        // The follow point is handed over in both cases; the start flag decides only whether the
        // object stays active.
        Assert.Same(followPoint, management.rigcam_preStartCam.Follow);
        Assert.Equal(expectActive, management.rigcam_preStartCam.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retargeting_the_riding_camera_never_changes_whether_it_is_active(bool active)
    {
        var management = Management();
        management.rigcam_Play.SceneObject.SetActive(active);

        management.SetCameraFollowPoints(followPoint, CameraType.Play);

        Assert.Same(followPoint, management.rigcam_Play.Follow);
        Assert.Equal(active, management.rigcam_Play.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// All cameras begin active with no follow point, so each row also proves that the other five
    /// section cameras were neither retargeted nor switched off.
    /// </summary>
    [Theory]
    [InlineData(CameraType.Death)]
    [InlineData(CameraType.DownHill)]
    [InlineData(CameraType.Finish)]
    [InlineData(CameraType.Ramp)]
    [InlineData(CameraType.Cylinders)]
    [InlineData(CameraType.EndGameStopCam)]
    public void A_section_camera_is_retargeted_and_waits_switched_off(CameraType type)
    {
        var management = Management();
        var all = Cameras(management);

        management.SetCameraFollowPoints(followPoint, type);

        foreach (var (cameraType, camera) in all)
        {
            Assert.Equal(cameraType == type ? followPoint : null, camera.Follow);
            Assert.Equal(cameraType != type, camera.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Flags are read in the order riding, hips, head, and the first one set wins. With none set
    /// the camera is not touched at all, so it keeps both its old follow point and its enabled
    /// state.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> FollowFlags => new()
    {
        { true, false, false, "riding" },
        { true, true, true, "riding" },   // the riding point wins over the others
        { false, true, true, "hips" },
        { false, false, true, "head" },
        { false, false, false, "untouched" },
    };

    [Theory]
    [MemberData(nameof(FollowFlags))]
    public void A_new_player_rider_hands_each_camera_the_first_follow_point_its_flags_ask_for(
        bool centerRotate, bool hips, bool head, string expected)
    {
        var (riding, crash, extra) = (Point("riding"), Point("hips"), Point("head"));
        var previous = Point("previous");
        var info = FollowCamera(centerRotate, hips, head, activeOnRespawn: true);
        var camera = info.GetComponent<VirtualCamera>()!;
        camera.Follow = previous;
        // Starts disabled so that a hand-over shows as a switch to enabled, which activeOnRespawn
        // asks for; the row without flags must leave it disabled.
        camera.Enabled = false;

        Rider(riding, crash, extra);

        Assert.Equal(expected == "untouched" ? "previous" : expected, camera.Follow!.SceneObject.Name);
        Assert.Equal(expected != "untouched", camera.Enabled);
    }

    /// <summary>
    /// With onlyActiveOnStart set the result is simply "not started yet", and activeOnRespawn is
    /// ignored; without it the result equals activeOnRespawn, whether or not the game has started.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)] // only-on-start wins over on-respawn
    public void A_setup_switches_the_camera_component_by_its_start_and_respawn_flags(
        bool onlyActiveOnStart, bool activeOnRespawn, bool started, bool expectEnabled)
    {
        var info = FollowCamera(centerRotate: true, hips: false, head: false, activeOnRespawn);
        info.onlyActiveOnStart = onlyActiveOnStart;
        gameStarted.Value = started;

        info.SetUpFollowCam(followPoint);

        Assert.Equal(expectEnabled, info.virtualCam!.Enabled);
        // Only the component is switched. The scene object stays active, unlike with
        // CameraManagement, which deactivates the object.
        Assert.True(info.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Aiming_a_follow_camera_leaves_its_enabled_flag_alone()
    {
        var info = FollowCamera(centerRotate: true, hips: false, head: false, activeOnRespawn: true);
        // activeOnRespawn is true here, so the one-argument setup would have enabled the camera;
        // the form that also takes a look-at target must not.
        info.GetComponent<VirtualCamera>()!.Enabled = false;
        var target = Point("target");

        info.SetUpFollowCam(followPoint, target);

        Assert.Same(followPoint, info.virtualCam!.Follow);
        Assert.Same(target, info.virtualCam.LookAt);
        Assert.False(info.virtualCam.Enabled);
    }

    /// <summary>
    /// Every camera gets its own scene object, so switching one off cannot affect another.
    /// </summary>
    private CameraManagement Management()
    {
        var management = new SceneObject("cameras").AddComponent<CameraManagement>();
        management.gameStarted = gameStarted;
        management.rigcam_Play = Camera("play");
        management.rigcam_death = Camera("death");
        management.rigcam_downHill = Camera("downhill");
        management.rigcam_finish = Camera("finish");
        management.rigcam_ramp = Camera("ramp");
        management.rigcam_cylinders = Camera("cylinders");
        management.rigcam_endgameStopCam = Camera("stop");
        management.rigcam_preStartCam = Camera("pre-start");
        return management;
    }

    /// <summary>
    /// Leaves out the riding and pre-start cameras, because they follow other activation rules and
    /// have tests of their own.
    /// </summary>
    private static (CameraType, VirtualCamera)[] Cameras(CameraManagement m) =>
    [
        (CameraType.Death, m.rigcam_death), (CameraType.DownHill, m.rigcam_downHill), (CameraType.Finish, m.rigcam_finish),
        (CameraType.Ramp, m.rigcam_ramp), (CameraType.Cylinders, m.rigcam_cylinders), (CameraType.EndGameStopCam, m.rigcam_endgameStopCam),
    ];

    private static VirtualCamera Camera(string name) => new SceneObject(name).AddComponent<VirtualCamera>();

    private static Transform Point(string name) => new SceneObject(name).Transform;

    private CameraFollowInfo FollowCamera(bool centerRotate, bool hips, bool head, bool activeOnRespawn)
    {
        var o = new SceneObject("follow camera");
        o.AddComponent<VirtualCamera>();
        var info = o.AddComponent<CameraFollowInfo>();
        (info.centerRotate, info.rigidBodyHips, info.rigidBodyHead) = (centerRotate, hips, head);
        info.activeOnRespawn = activeOnRespawn;
        info.gameStarted = gameStarted;
        return info;
    }

    /// <summary>
    /// The three points must be set before the tick, since it is during that frame that the setter
    /// hands them to the follow cameras already in the scene.
    /// </summary>
    private void Rider(Transform riding, Transform crash, Transform extra)
    {
        var setter = new SceneObject("player").AddComponent<PlayerCameraSetter>();
        (setter.playcamFollow, setter.deathCamFollow, setter.additionalTransform) = (riding, crash, extra);
        engine.Tick(1f / 60f);
    }
}
