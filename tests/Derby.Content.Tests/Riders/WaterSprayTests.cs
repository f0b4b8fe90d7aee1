/*
 * Rides a bicycle over a lake course and judges its water effects by how many particles of the
 * splash and the wake are alive. One test follows the whole crossing and then lets the effects die
 * out; the other stops on the water and measures what repeated frame calls allocate. Both loops
 * give up at 10 seconds of game time, so a bicycle that gets stuck fails an assertion instead of
 * hanging the run.
 */
using Derby.Content.Riders;

namespace Derby.Content.Tests.Riders;

public sealed class WaterSprayTests
{
    [Fact]
    public void Riding_onto_water_throws_up_a_splash_leaves_a_wake_while_on_it_and_both_are_gone_once_off_it()
    {
        var ride = CourseRide.Lake();
        var (engine, bike) = (ride.Engine, ride.Bike);
        var spray = bike.GetComponent<RiderSpray>()!;
        var (waterStart, waterEnd) = ride.WaterSpan();
        int mostDrops = 0, mostFoam = 0, dryFoam = 0;
        while (bike.Transform.Position.Z < waterEnd + 10f && engine.GameTime < 10.0)
        {
            engine.Run(1);
            mostDrops = Math.Max(mostDrops, spray.splash.AliveCount);
            mostFoam = Math.Max(mostFoam, spray.wake.AliveCount);
            // Counts frames, not particles. Stopping 2 units short of the water keeps effects
            // thrown up at its edge from counting as dry foam.
            if (bike.Transform.Position.Z < waterStart - 2f && spray.wake.AliveCount + spray.splash.AliveCount > 0) dryFoam++;
        }

        // Ridden onto at speed, the water splashes more than at a touch.
        Assert.True(mostDrops > ImpactEffects.SplashMinDrops, $"at most {mostDrops} drops");
        // Foam all along the stretch ridden, and none before it.
        float foamAcross = (waterEnd - waterStart) * RiderEffects.WakePuffsPerUnit;
        Assert.True(mostFoam >= foamAcross * 0.5f, $"at most {mostFoam} puffs of foam over {waterEnd - waterStart} units of water");
        Assert.Equal(0, dryFoam);

        // Off the water everything flies out its life and nothing new comes.
        engine.Run(120);
        Assert.Equal((0, 0), (spray.splash.AliveCount, spray.wake.AliveCount));
    }

    [Fact]
    public void Riding_on_water_and_watching_for_a_crash_allocate_nothing_frame_after_frame()
    {
        var ride = CourseRide.Lake();
        var bike = ride.Bike;
        var spray = bike.GetComponent<RiderSpray>()!;
        var debris = bike.GetComponent<CrashDebris>()!;
        while (!spray.OnWater && ride.Engine.GameTime < 10.0) ride.Engine.Run(1);
        Assert.True(spray.OnWater);
        // One call ahead of the measurement keeps first-call costs, such as JIT compilation, out
        // of the count.
        spray.OnFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Called directly rather than through the engine, so that only these components'
            // allocations are measured.
            spray.OnFrame();
            debris.OnFrame();
            spray.wake.Simulate(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(spray.wake.AliveCount > 0);
    }
}
