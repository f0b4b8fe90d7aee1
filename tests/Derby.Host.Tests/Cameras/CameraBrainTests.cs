/*
 * Drives a real engine frame by frame and checks which virtual camera the brain picks and what
 * view ends up on the main camera. Each test builds a Rig, adds virtual cameras to it, changes
 * priority, enabled state, target or noise between runs, and then compares the virtual camera's
 * own transform with the one shown. The two differ on purpose while a blend, noise or framing is
 * at work. Changes made between runs are checked after at least one further frame has run.
 */
using System.Numerics;
using Derby.Host.Cameras;
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Cameras;

public sealed class CameraBrainTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One main camera object carrying both the output Camera and the brain. The field initialiser
    /// makes the engine before the constructor body makes any scene object. The default blend time
    /// of 0 makes switches instant, so tests of selection need no waiting.
    /// </summary>
    private sealed class Rig
    {
        public readonly Engine Engine = new();
        public readonly CameraBrain Brain;
        public readonly Camera Camera;

        public Rig(float blendTime = 0f)
        {
            var main = new SceneObject("Main") { Tag = Camera.MainCameraTag };
            Camera = main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();
            Brain.BlendTime = blendTime;
        }

        public VirtualCamera Add(string name, int priority, Vector3 at, float fov = 50f)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            var v = o.AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.FieldOfView = fov;
            return v;
        }

        /// <summary>
        /// Reads the output camera's transform, which is the final view after blending, noise and
        /// framing, and not the position of any virtual camera.
        /// </summary>
        public Vector3 Shown => Camera.Transform.Position;
    }

    [Fact]
    public void The_brain_switches_to_a_higher_priority_camera_when_it_is_enabled_and_back_when_it_is_disabled()
    {
        var rig = new Rig();
        var play = rig.Add("Play", 10, new Vector3(0, 2, -8), fov: 50f);
        var finish = rig.Add("Finish", 20, new Vector3(5, 3, 40), fov: 35f);
        // Disabled before the first frame, so the lower priority camera has to be chosen although
        // a 20 exists in the scene.
        finish.Enabled = false;

        rig.Engine.Run(1, Frame);
        Assert.Same(play, rig.Brain.LiveCamera);
        Assert.Equal(play.Transform.Position, rig.Shown);

        finish.Enabled = true;
        rig.Engine.Run(1, Frame);
        Assert.Same(finish, rig.Brain.LiveCamera);
        Assert.Equal(finish.Transform.Position, rig.Shown);
        // The lens follows the switch as well as the position: 35 comes from the finishing camera,
        // where the riding one has 50.
        Assert.Equal(35f, rig.Camera.FieldOfView);

        finish.Enabled = false;
        rig.Engine.Run(1, Frame);
        Assert.Same(play, rig.Brain.LiveCamera);

        finish.Enabled = true;
        finish.SceneObject.SetActive(false); // an enabled camera on an inactive object does not count
        rig.Engine.Run(1, Frame);
        Assert.Same(play, rig.Brain.LiveCamera);
    }

    [Fact]
    public void Equal_priorities_go_to_the_most_recently_enabled_camera()
    {
        var rig = new Rig();
        var a = rig.Add("A", 10, new Vector3(1, 0, 0));
        var b = rig.Add("B", 10, new Vector3(2, 0, 0));
        rig.Engine.Run(1, Frame);
        Assert.Same(b, rig.Brain.LiveCamera);

        // Turning the camera off and on with no frame in between still counts as a fresh enable,
        // and that puts it ahead of b at the same priority.
        a.Enabled = false;
        a.Enabled = true;
        rig.Engine.Run(1, Frame);
        Assert.Same(a, rig.Brain.LiveCamera);

        b.Priority = 11; // a priority raised at run time counts at once
        rig.Engine.Run(1, Frame);
        Assert.Same(b, rig.Brain.LiveCamera);
    }

    [Fact]
    public void A_switch_eases_in_and_out_over_the_blend_time()
    {
        var rig = new Rig(blendTime: 0.6f);
        var from = rig.Add("From", 10, Vector3.Zero);
        // One frame with a single camera makes it live first, so the later switch has a view to
        // blend from.
        rig.Engine.Run(1, Frame);
        var to = rig.Add("To", 20, new Vector3(12, 0, 0));

        rig.Engine.Run(1, 0.06f);  // a tenth of the way in time: eased, so less than a tenth in distance
        Assert.True(rig.Brain.IsBlending);
        // A tenth of 12 units is 1.2, and the ease-in must stay below half of that, 0.6. The lower
        // bound shows that the blend has begun to move.
        Assert.InRange(rig.Shown.X, 0.01f, 1.2f * 0.5f);
        rig.Engine.Run(4, 0.06f);  // half way in time: half way in distance
        // Five frames of 0.06 s are 0.3 s of the 0.6 s blend. A symmetric ease passes through the
        // middle there, so x is 6 of 12.
        Assert.Equal(6f, rig.Shown.X, 3);
        // Six more frames bring the total to 0.66 s, just past the end, so rounding in the summed
        // time cannot leave the blend unfinished.
        rig.Engine.Run(6, 0.06f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(to.Transform.Position, rig.Shown);
        Assert.NotSame(from, rig.Brain.LiveCamera);
    }

    [Fact]
    public void Follow_damping_makes_up_most_of_a_jump_in_its_time_and_aim_turns_towards_the_target()
    {
        var rig = new Rig();
        var rider = new SceneObject("Rider");
        var cam = rig.Add("Play", 10, Vector3.Zero);
        cam.Follow = rider.Transform;
        cam.LookAt = rider.Transform;
        cam.FollowOffset = new Vector3(0, 2, -8);
        cam.FollowDamping = new Vector3(0f, 0.5f, 0.5f);
        cam.AimDamping = 0f;
        rig.Engine.Run(1, Frame);
        Assert.Equal(new Vector3(0, 2, -8), cam.Transform.Position); // the first frame snaps

        rider.Transform.Position = new Vector3(3, 0, 10);
        rig.Engine.Run(1, Frame);
        Assert.Equal(3f, cam.Transform.Position.X, 4);                // no damping on x
        // The goal on z is 10 - 8 = 2, a jump of 10 units from -8. One frame of a 0.5 s damping
        // must leave at least 1 unit still to go.
        Assert.InRange(cam.Transform.Position.Z, -8f, 2f - 1f);
        rig.Engine.Run(29, Frame);                                     // 0.5 s after the jump: 99 % of it
        // With the frame above this makes 30 frames, or 0.5 s. One percent of the 10 unit jump is
        // left, so z is 0.1 short of 2.
        Assert.Equal(2f - 0.1f, cam.Transform.Position.Z, 2);
        var toRider = Vector3.Normalize(rider.Transform.Position - cam.Transform.Position);
        // A dot product above 0.9999 keeps the view within about 0.8 degrees of the rider. With
        // aim damping at 0 there is no lag to allow for, even while the position is still catching
        // up.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toRider) > 0.9999f);
    }

    [Fact]
    public void Noise_shakes_the_shown_view_in_proportion_to_its_amplitude_gain()
    {
        var rig = new Rig();
        var cam = rig.Add("Shaky", 10, new Vector3(0, 0, -5));
        var noise = cam.SceneObject.AddComponent<Noise>();
        noise.PositionAmplitude = new Vector3(0.5f, 0.5f, 0f);
        // The amplitude is set but the gain is 0, so the product is no shake and the shown view
        // must match the camera exactly.
        noise.AmplitudeGain = 0f;
        rig.Engine.Run(10, Frame);
        Assert.Equal(cam.Transform.Position, rig.Shown);

        noise.AmplitudeGain = 2f;
        float largest = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Engine.Run(1, Frame);
            largest = MathF.Max(largest, Vector3.Distance(cam.Transform.Position, rig.Shown));
        }
        // Gain 2 times amplitude 0.5 allows 1 unit on x and on y, so the farthest corner is √2,
        // about 1.41, away. The lower bound catches noise that does nothing; 120 frames give it
        // two seconds to swing.
        Assert.InRange(largest, 0.1f, 2f * 0.5f * MathF.Sqrt(2f));
        Assert.Equal(new Vector3(0, 0, -5), cam.Transform.Position); // the shake never drifts the camera itself
    }

    [Fact]
    public void A_camera_handed_a_new_target_cuts_to_it_and_the_brain_shows_it_without_easing()
    {
        var rig = new Rig(blendTime: 0.6f);
        var crash = rig.Add("Crash", 20, Vector3.Zero);
        var play = rig.Add("Play", 10, Vector3.Zero);
        var wreck = new SceneObject("wreck");
        wreck.Transform.Position = new Vector3(0, 0, 100);
        var rider = new SceneObject("rider");
        rider.Transform.Position = new Vector3(0, 0, 10);
        crash.Follow = wreck.Transform;
        // Both cameras follow the wreck at first, so the riding camera has a settled position
        // there that it must give up when its target changes.
        play.Follow = wreck.Transform;
        rig.Engine.Run(30, Frame);
        Assert.Same(crash, rig.Brain.LiveCamera);

        // A respawn: the crash camera goes and the riding one is handed the new rider, far from the wreck.
        crash.Enabled = false;
        play.Follow = rider.Transform;
        rig.Engine.Run(1, Frame);

        Assert.Same(play, rig.Brain.LiveCamera);
        // The rig has a 0.6 s blend, so an ordinary switch would still be easing after one frame.
        // The new target turns this one into a cut.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(rider.Transform.Position, rig.Shown);
    }

    [Fact]
    public void A_camera_whose_target_is_destroyed_stays_where_it_was()
    {
        var rig = new Rig();
        var play = rig.Add("Play", 10, Vector3.Zero);
        play.FollowOffset = new Vector3(30, 6, 5);
        var wreck = new SceneObject("wreck");
        wreck.Transform.Position = new Vector3(0, -50, 300);
        play.Follow = wreck.Transform;
        rig.Engine.Run(30, Frame);
        // Taken while the target still exists. A camera that fell back to the origin, or to its
        // bare offset, once the target was gone would no longer match it.
        var before = rig.Shown;

        wreck.Destroy();
        rig.Engine.Run(3, Frame);

        Assert.Equal(before, rig.Shown);
    }

    [Fact]
    public void The_framing_has_the_last_word_on_the_view_shown()
    {
        var rig = new Rig();
        rig.Add("Play", 10, new Vector3(0, -5, 0));
        // The camera sits at y = -5 and the framing raises that to 0, while x and z pass through
        // unchanged.
        rig.Brain.Framing = new NoLowerThan(0f);
        rig.Engine.Run(1, Frame);
        Assert.Equal(new Vector3(0, 0, 0), rig.Shown);
    }

    private sealed class NoLowerThan(float y) : ICameraFraming
    {
        /// <summary>
        /// Returns a changed copy of the state and leaves the one passed in as it was. The larger
        /// of the floor and the current height wins, so a view already above the floor is not
        /// touched.
        /// </summary>
        public CameraState Frame(in CameraState state, VirtualCamera live, float dt) =>
            state with { Position = state.Position with { Y = MathF.Max(y, state.Position.Y) } };
    }
}
