using Derby.Content.Courses;
using Derby.Content.Riders;
using Derby.Host.Scene;

namespace Derby.Content.Tests.Riders;

public sealed class WaterSprayTests
{
    private const string Course = """
        {"version": 1, "name": "Lake", "pieces": [
          {"type": "start", "length": 40},
          {"type": "water", "length": 40},
          {"type": "slope", "length": 60, "angle": 0}
        ]}
        """;

    [Fact]
    public void Riding_onto_water_throws_up_a_splash_leaves_a_wake_while_on_it_and_both_are_gone_once_off_it()
    {
        var ride = new CourseRide(Course, "lake.json");
        var (engine, bike) = (ride.Engine, ride.Bike);
        var spray = bike.GetComponent<RiderSpray>()!;
        var water = ride.Profile.Strips.Single(s => s.Kind == SurfaceKind.Water);
        float waterEnd = water.Points[^1].X;
        int mostDrops = 0, wakeFrames = 0, wetFrames = 0;
        while (bike.Transform.Position.Z < waterEnd && engine.GameTime < 10.0)
        {
            engine.Run(1);
            mostDrops = Math.Max(mostDrops, spray.splash.AliveCount);
            if (spray.OnWater) wetFrames++;
            if (spray.wake.IsEmitting) wakeFrames++;
            System.Console.WriteLine($"z={bike.Transform.Position.Z:F1} y={bike.Transform.Position.Y:F2} wet={spray.OnWater} emit={spray.wake.IsEmitting} alive={spray.wake.AliveCount} v={bike.rb.Velocity}");
        }
        Assert.True(mostDrops >= ImpactEffects.SplashMinDrops, $"at most {mostDrops} drops");
        Assert.True(wakeFrames > wetFrames / 2, $"{wakeFrames} frames with foam, {wetFrames} on the water");

        engine.Run(120);
        Assert.Equal((0, 0), (spray.splash.AliveCount, spray.wake.AliveCount));
    }
}
