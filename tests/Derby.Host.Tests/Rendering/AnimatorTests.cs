/*
 * Drives an Animator through whole engine frames and checks the pose, the callbacks and the
 * playing state that result. One test lets a looping clip start by itself through DefaultClip; the
 * other calls Play on a clip that runs once. The engine is made before the scene objects, and time
 * passes solely through engine.Run.
 */
using Derby.Host.Rendering;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Host.Tests.Rendering;

public sealed class AnimatorTests
{
    [Fact]
    public void A_looping_clip_runs_at_its_speed_reports_each_loop_and_freezes_when_disabled()
    {
        var engine = new Engine();
        var rider = new SceneObject("rider");
        var leg = new SceneObject("leg", rider);
        var animator = rider.AddComponent<Animator>();
        // The track turns the object named "leg" about x from 0 to 90 degrees in one second, so
        // the angle reads as clip time: 0.2 s gives 18 degrees.
        animator.AddClip(AnimationClip.FromTracks("pedal", 1f, loop: true,
            new BoneTrack("leg", X: Curve.Linear(0f, 0f, 1f, 90f))));
        var log = new List<string>();
        animator.OnClipStarted = n => log.Add("start " + n);
        animator.OnClipEnded = n => log.Add("end " + n);
        animator.DefaultClip = "pedal";
        animator.Speed = 2f;

        engine.Run(1, 0.1f);                         // first frame starts the clip, then it runs 0.2 s
        Assert.True(animator.IsPlaying("pedal"));
        Assert.Equal(18f, leg.Transform.LocalEulerAngles.X, 2);
        // Five more frames at double speed bring the clip to 0.2 + 5 × 0.2 = 1.2 s, which is one
        // full loop plus 0.2.
        engine.Run(5, 0.1f);                         // past the end of the first loop
        Assert.Equal(["start pedal", "end pedal", "start pedal"], log);
        Assert.Equal(0.2f, animator.NormalizedTime, 3);

        animator.Enabled = false;                    // the rider goes limp: the pose stays
        float x = leg.Transform.LocalEulerAngles.X;
        engine.Run(3, 0.1f);
        Assert.Equal(x, leg.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void A_one_shot_clip_ends_on_its_last_pose_and_unknown_names_are_refused()
    {
        var engine = new Engine();
        var o = new SceneObject("flag");
        var animator = o.AddComponent<Animator>();
        // This clip poses through a delegate instead of tracks. Its x scale is 1 + t, so stopping
        // exactly at the 0.5 s end leaves 1.5.
        animator.AddClip(new AnimationClip("wave", 0.5f, loop: false, (t, root) => root.Transform.LocalScale = new(1 + t, 1, 1)));
        string? ended = null;
        animator.OnClipEnded = n => ended = n;
        animator.Play("wave");
        engine.Run(10, 0.1f);
        Assert.Equal("wave", ended);
        Assert.False(animator.IsPlaying("wave"));
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 5);

        // The message must name the object, so a wrong clip name can be traced to its owner.
        var e = Assert.Throws<ArgumentException>(() => animator.Play("jump"));
        Assert.Contains("flag", e.Message);
    }
}
