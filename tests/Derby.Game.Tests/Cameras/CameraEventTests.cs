/*
 * Covers two sources of camera effects: a trigger zone that raises a bool event, and a shaker that
 * drives a camera's noise amplitude. The zone's handlers are called directly without physics,
 * while the shake is stepped frame by frame because its fall depends on frame time.
 */
using Derby.Game.Core;
using Derby.Game.Fx;
using Derby.Host.Cameras;
using Derby.Host.Physics;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Cameras;

public sealed class CameraEventTests
{
    private const float Frame = 1f / 60f;

    private readonly Engine engine = new();

    [Theory]
    [InlineData("Player", true, new[] { true, false })]
    [InlineData("AI_Player", true, new bool[0])]
    [InlineData("Untagged", true, new bool[0])]
    [InlineData("Player", false, new bool[0])] // no event wired: nothing to raise, nothing thrown
    public void A_camera_zone_reports_only_the_player_going_in_and_out(string tag, bool wired, bool[] expected)
    {
        var raised = new List<bool>();
        var changer = new SceneObject("camera zone").AddComponent<CameraChanger>();
        if (wired)
        {
            changer.BoolEvent = new GameEvent { Name = "in zone" };
            changer.BoolEvent.OnRaiseBool += raised.Add;
        }
        var rider = new SceneObject("rider") { Tag = tag }.AddComponent<SphereCollider>();

        changer.OnTriggerEntered(rider);
        changer.OnTriggerExited(rider);

        Assert.Equal(expected, raised);
    }

    [Fact]
    public void A_shake_has_already_begun_to_fall_when_it_starts_and_ends_a_hair_below_zero()
    {
        var (shaker, noise) = ShakeCamera();
        noise.AmplitudeGain = 0f;
        // The shake takes its first drop from the current frame time as soon as it starts, so a
        // frame must have run before it is triggered.
        engine.Tick(Frame);

        shaker.SetShakeamplitude();

        Assert.Equal(5f * (1f - Frame / 0.8f), noise.AmplitudeGain, 4);
        var gains = new List<float>();
        // The shake lasts 0.8 s, or 48 frames, so 60 frames run past its end and the last ten
        // gains are already settled.
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(Frame);
            gains.Add(noise.AmplitudeGain);
        }
        // About 0.104 less every frame, until the first step past the shake's length.
        Assert.All(gains.Zip(gains.Skip(1)).TakeWhile(p => p.First > 0f), p => Assert.Equal(5f * Frame / 0.8f, p.First - p.Second, 4));
        float last = gains[^1];
        Assert.InRange(last, -5f * Frame / 0.8f, 0f);
        Assert.True(last < 0f);
        Assert.Equal(last, gains[^10]); // left alone until the next shake
    }

    [Fact]
    public void A_camera_switched_off_mid_shake_is_left_still_and_a_switched_off_camera_does_not_shake()
    {
        var (shaker, noise) = ShakeCamera();
        engine.Tick(Frame);
        shaker.SetShakeamplitude();
        engine.Run(10, Frame);

        shaker.SceneObject.SetActive(false);
        // No frame runs after the switch-off, so the gain must be cleared by the deactivation
        // itself; otherwise it would stay at its mid-shake value.
        Assert.Equal(0f, noise.AmplitudeGain);

        shaker.SetShakeamplitude();
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    private static (CamShaker, Noise) ShakeCamera()
    {
        var o = new SceneObject("shake camera");
        o.AddComponent<VirtualCamera>();
        var noise = o.AddComponent<Noise>();
        return (o.AddComponent<CamShaker>(), noise);
    }
}
