/*
 * Drives the flip counter, the landing judge and the crash events, and checks what comes out. The
 * two flip tests need no physics: they build a bare object on a fresh Engine and set its rotation
 * by hand, one frame for each pitch. The two landing and crash tests use PlayerBikeRig, where a
 * bicycle falls from a height of 3 onto the ground slab. There the handlers are attached to the
 * rig's events before the frames run, because an event raised earlier would be missed.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Rider;
using Derby.Host.Scene;
using Derby.Host.Time;

namespace Derby.Game.Tests.Rider;

public sealed class FlipAndLandingTests
{
    /// <summary>
    /// A flip needs an upright pitch first and an upside-down one after it. In 0, 180, 40, 180 the
    /// 40 is not upright enough to arm the counter again, so the last 180 adds nothing; with 30 in
    /// its place the count is 2. In 180, 170, 180 the rig is never upright, so nothing counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 180f }, 1)]
    [InlineData(new[] { 0f, 180f, 180f, 180f }, 1)]
    [InlineData(new[] { 0f, 180f, 0f, 180f }, 2)]
    [InlineData(new[] { 180f, 170f, 180f }, 0)]
    [InlineData(new[] { 180f, 0f, 180f }, 1)]
    // Upside down is within about 26°, upright within about 37°.
    [InlineData(new[] { 0f, 150f }, 0)]
    [InlineData(new[] { 0f, 160f }, 1)]
    [InlineData(new[] { 0f, 180f, 40f, 180f }, 1)]
    [InlineData(new[] { 0f, 180f, 30f, 180f }, 2)]
    public void A_flip_counts_when_the_rig_comes_upside_down_after_having_been_upright(float[] pitches, int flips)
    {
        // The instance is not kept, because the loop steps it through Engine.Current.
        new Engine();
        var count = new IntValue { Name = "FlipCount" }.Use();
        var rig = new SceneObject("rig");
        rig.AddComponent<FlipMeasurement>().flipsCount = new IntReferenceValue { UseConstant = false, Variable = count };
        int notified = 0;
        count.MyValueChanged += _ => notified++;

        foreach (float pitch in pitches)
        {
            rig.Transform.Rotation = Euler.ToQuaternion(pitch, 0f, 0f);
            Engine.Current.Run(1);
        }

        // Comparing the number of notifications as well shows that the value changed once per
        // flip, and not at all when there was none.
        Assert.Equal((flips, flips), (count.Value, notified));
    }

    [Fact]
    public void A_wreck_tumbling_after_its_crash_counts_no_flips()
    {
        new Engine();
        var count = new IntValue { Name = "FlipCount" }.Use();
        var rig = new SceneObject("rig");
        var bike = rig.AddComponent<Bike>();
        rig.AddComponent<FlipMeasurement>().flipsCount = new IntReferenceValue { UseConstant = false, Variable = count };
        // One frame passes on a living bicycle, so the counter is already running when the crash
        // comes.
        Engine.Current.Run(1);
        bike.isDead = true;

        // These pitches make two flips on a living rig, so a count of 0 can only come from isDead.
        foreach (float pitch in new[] { 0f, 180f, 0f, 180f })
        {
            rig.Transform.Rotation = Euler.ToQuaternion(pitch, 0f, 0f);
            Engine.Current.Run(1);
        }

        Assert.Equal(0, count.Value);
    }

    /// <summary>A bicycle that is never ridden: only its crashed state matters here.</summary>
    private sealed class Bike : Bicycle
    {
        protected override bool Ridden => false;
        protected override bool Pushing => false;
        protected override bool Spinning => false;
        protected override bool Easing => false;
        public override void Crashed() => isDead = true;
        protected override void OnStopped(Derby.Game.Race.JumpTDetectionTriggerHandler trigger) { }
    }

    /// <summary>
    /// From one flip on, the boost grows by 0.9375 a flip: 0.25 + 4 * 0.9375 = 4 at five flips, and
    /// six go on to 4.9375 without a cap. Zero flips leave the plain factor of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.25f)]
    [InlineData(2, 1.1875f)]
    [InlineData(3, 2.125f)]
    [InlineData(4, 3.0625f)]
    [InlineData(5, 4f)]
    [InlineData(6, 4.9375f)]
    public void A_touchdown_after_flips_boosts_the_push_by_the_flip_count_for_the_boost_time_with_one_landing_event_and_a_praise_text(
        int flips, float boost)
    {
        var rig = new PlayerBikeRig();
        PlayerBikeRig.Ground();
        var bike = rig.Bike(new Vector3(0f, 3f, 0f));
        rig.GameStarted.Value = true;
        // The count goes straight into the asset the judge reads, so the bicycle can fall level
        // and no flip has to be ridden.
        rig.Flips.Value = flips;
        int landings = 0;
        var texts = new List<string>();
        rig.Landed.OnRaise += () => landings++;
        rig.PraisePopup.OnRaiseString += texts.Add;

        // The limit of 120 frames turns a bicycle that never lands into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (!bike.Controller.isGrounded && frames++ < 120) rig.Frames(1);
        Assert.True(bike.Controller.isGrounded, "never landed");
        var landedAt = rig.Engine.GameTime;
        rig.Frames(1);

        Assert.Equal(boost, bike.Controller.speedBoost, 1e-5f);
        bool judged = flips > 0;
        Assert.Equal(judged ? 1 : 0, landings);
        Assert.Equal(judged ? 1 : 0, texts.Count);
        Assert.All(texts, t => Assert.Contains(t, rig.Praise.messages));
        var boostTime = bike.Judge.perfectLandingBoostTime;

        // The two waits bracket the end of the boost: still on about 0.1 s before it, back to 1
        // about 0.1 s after.
        rig.Seconds(boostTime - 0.1f);
        Assert.Equal(boost, bike.Controller.speedBoost, 1e-5f);
        rig.Seconds(0.2f);
        Assert.Equal(1f, bike.Controller.speedBoost);
        Assert.Equal(judged ? 1 : 0, landings);
        Assert.True(rig.Engine.GameTime - landedAt > boostTime);
    }

    [Fact]
    public void A_crash_is_reported_once_in_order_with_the_riders_root_and_the_respawn_delay_then_plainly_then_to_the_player_and_analytics()
    {
        var rig = new PlayerBikeRig();
        PlayerBikeRig.Ground();
        // Upside down, with the ground within reach of the crash probe above the rider's head.
        var bike = rig.Bike(new Vector3(0f, 3f, 0f), Euler.ToQuaternion(180f, 0f, 0f));
        rig.GameStarted.Value = true;
        var log = new List<string>();
        SceneObject? reported = null;
        rig.Died.OnSomeoneDied += (root, delay) =>
        {
            reported = root;
            log.Add($"rider died after {delay}");
        };
        rig.Died.OnRaise += () => log.Add("rider died");
        rig.PlayerDied.OnRaiseBool += dead => log.Add($"player died {dead}");
        rig.PlayerDiedAnalytics.OnRaiseInt += level => log.Add($"analytics {level}");

        rig.Seconds(0.5f);
        Assert.True(bike.Controller.isDead);
        // A second crash of a dead rider must add nothing to the log.
        bike.Controller.Crashed();
        rig.Seconds(0.5f);

        // Comparing the whole list checks order and number together, so a repeated or swapped
        // event fails. The entry with False comes before any report of the death.
        Assert.Equal(
        [
            "player died False",
            $"rider died after {LandCheckHandler.CrashRespawnDelay}",
            "rider died",
            "player died True",
            $"analytics {PlayerBikeRig.Level}",
        ], log);
        Assert.Same(bike.Root, reported);
    }
}
