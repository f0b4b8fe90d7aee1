using Derby.Game.Rider;

namespace Derby.Game.Tests.Rider;

public sealed class PendulumTimingTests
{
    [Theory]
    [InlineData(130f, 65f, 80f, 65f, 2f)]       // at the cap: distance over speed
    [InlineData(130f, 80f, 80f, 65f, 1.625f)]   // faster than the cap (a boost): on at that speed
    [InlineData(10f, 0f, 80f, 65f, 0.5f)]       // from rest, short: still gaining speed on arrival
    [InlineData(100f, 25f, 80f, 65f, 1.6923f)]  // 0.5 s gaining 40 over 22.5, then 77.5 at the cap
    [InlineData(50f, 25f, 0f, 65f, 2f)]         // no push: at the speed he has
    public void The_arrival_is_guessed_from_the_speed_the_push_and_the_cap(float distance, float speed, float push, float cap, float seconds) =>
        Assert.Equal(seconds, PendulumTiming.ArrivalIn(distance, speed, push, cap), 3);
}
