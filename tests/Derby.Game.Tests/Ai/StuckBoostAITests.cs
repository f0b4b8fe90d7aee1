/*
 * Holds a pedalling rider still in the air and checks when the stuck boost starts and what speeds
 * it leaves behind.
 */
using System.Numerics;
using Derby.Game.Ai;
using Derby.Game.Rider;

namespace Derby.Game.Tests.Ai;

public sealed class StuckBoostAITests
{
    [Fact]
    public void Only_over_two_unbroken_seconds_of_stuck_pedalling_give_a_one_second_boost_that_ends_on_65_and_80()
    {
        var rig = new AiRig();
        // Equal minimum and maximum fix the starting speeds, and 50 and 90 differ from the 65 and
        // 80 the boost ends on.
        rig.Config.accelerationMin = rig.Config.accelerationMax = 50f;
        rig.Config.topSpeedMin = rig.Config.topSpeedMax = 90f;
        // Held still in the air: pedalling that gets nowhere.
        var rider = rig.Rider(new Vector3(0f, 50f, 0f)).Only(typeof(StuckBoostAI));
        rider.Float();
        var bike = rider.Bike;
        bike.pedal = true;

        rig.Seconds(1.5f);
        bike.pedal = false;
        rig.Frames(1);
        bike.pedal = true;
        rig.Seconds(1.5f);
        // Pedalling totals 3 s by now, but the one-frame pause restarted the count at 1.5 s.
        Assert.Equal((50f, 90f), (bike.acceleration, bike.topSpeed));

        rig.Seconds(0.6f);
        Assert.Equal((StuckBoost.BoostAcceleration, StuckBoost.BoostTopSpeed), (bike.acceleration, bike.topSpeed));

        rig.Seconds(1.1f);
        Assert.Equal((NormalSpeeds.Acceleration, NormalSpeeds.TopSpeed), (bike.acceleration, bike.topSpeed));
    }
}
