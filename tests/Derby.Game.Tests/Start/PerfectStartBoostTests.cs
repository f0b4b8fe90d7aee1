/*
 * Checks the speed boost that PerfectStartHandler gives the bike when the perfect-start event is
 * raised, and that the handler lets go of the event when its bike is destroyed. Both tests hang
 * the handler on a floating bike from PlayerBikeRig and run a frame before relying on it.
 */
using Derby.Game.Core;
using Derby.Game.Race;
using Derby.Game.Rider;
using Derby.Game.Tests.Rider;
using Derby.Host.Rendering;
using Derby.Host.Scene;

namespace Derby.Game.Tests.Start;

public sealed class PerfectStartBoostTests
{
    [Fact]
    public void The_boost_holds_for_half_a_second_then_fades_to_exactly_the_normal_speeds_whatever_the_bike_had_before()
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        var perfect = new GameEvent { Name = "PerfectStart" }.Use();
        var handler = bike.Root.AddComponent<PerfectStartHandler>();
        handler.onPerfectStart = perfect;
        handler.boostSpeed = 120f;
        handler.boostMaxSpeed = 100f;
        var effect = new SceneObject("boost effect").AddComponent<ParticleSystem>();
        // Switched off first, so that finding it on after the raise shows the handler did it.
        effect.EmissionEnabled = false;
        handler.particleSystemPerfectBoost = effect.SceneObject;
        var mf = bike.Controller;
        // Start values of its own, then changed again (by water, say) before the boost.
        mf.topSpeed = 90f;
        mf.acceleration = 70f;
        rig.Frames(1);
        mf.topSpeed = 50f;
        mf.acceleration = 40f;

        perfect.Raise();
        Assert.Equal((120f, 100f), (mf.topSpeed, mf.acceleration));
        Assert.True(effect.EmissionEnabled);

        rig.Seconds(0.45f);
        Assert.Equal((120f, 100f), (mf.topSpeed, mf.acceleration));

        // Halfway through the one-second fade: halfway from the boost to the normal speeds.
        rig.Seconds(0.55f);
        // One second after the raise. The midpoint is taken towards the normal speeds: fading back
        // to the 50 and 40 set just before the boost would give 85 and 70 here instead.
        Assert.Equal(100f, mf.topSpeed, 1.5f);
        Assert.Equal(82.5f, mf.acceleration, 1.5f);

        rig.Seconds(0.6f);
        Assert.Equal((NormalSpeeds.TopSpeed, NormalSpeeds.Acceleration), (mf.topSpeed, mf.acceleration));
        Assert.False(effect.EmissionEnabled);
    }

    [Fact]
    public void A_destroyed_bike_no_longer_listens_to_the_perfect_start()
    {
        var rig = new PlayerBikeRig();
        var bike = rig.Bike(PlayerBikeRig.HighInTheAir).Float();
        var perfect = new GameEvent { Name = "PerfectStart" }.Use();
        bike.Root.AddComponent<PerfectStartHandler>().onPerfectStart = perfect;
        // The handler must have had a frame to subscribe, or the null check at the end would prove
        // nothing.
        rig.Frames(1);
        Assert.NotNull(perfect.OnRaise);

        bike.Root.Destroy();
        rig.Frames(1);

        Assert.Null(perfect.OnRaise);
        perfect.Raise();
    }
}
