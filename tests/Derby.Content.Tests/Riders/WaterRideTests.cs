using Derby.Content.Riders;

namespace Derby.Content.Tests.Riders;

public sealed class WaterRideTests
{
    [Fact]
    public void The_player_riding_across_water_rides_at_half_its_start_speeds_and_gets_them_back_once_off_it()
    {
        var ride = CourseRide.Lake();
        var (engine, bike) = (ride.Engine, ride.Bike);
        var (waterStart, waterEnd) = ride.WaterSpan();
        engine.Run(1);
        float acc = bike.StartAcceleration, top = bike.StartTopSpeed;

        // The root sits on the back axle. The front wheel, on the fork's own body, touches the water
        // first and leaves it first: from its touch to its leaving the bike rides slowed.
        float wheelBase = RigDimensions.FrontWheel.Z - RigDimensions.BackWheel.Z;
        var onWater = new List<(float Z, float Acc, float Top)>();
        while (bike.Transform.Position.Z < waterEnd + 10f && engine.GameTime < 10.0)
        {
            engine.Run(1);
            float z = bike.Transform.Position.Z;
            if (z > waterStart - wheelBase + 1f && z < waterEnd - wheelBase - 1f)
                onWater.Add((z, bike.acceleration, bike.topSpeed));
        }

        Assert.False(bike.isDead);
        Assert.True(bike.Transform.Position.Z >= waterEnd + 10f, $"stopped at z {bike.Transform.Position.Z}; the water runs {waterStart} to {waterEnd}");
        Assert.NotEmpty(onWater);
        Assert.All(onWater, f => Assert.Equal((acc / 2f, top / 2f), (f.Acc, f.Top)));
        Assert.Equal((acc, top), (bike.acceleration, bike.topSpeed));
    }
}
