/*
 * Holds the splash and debris bursts to one shared contract, with the limits of each kind supplied
 * as theory data. Below the minimum speed nothing is thrown, at the minimum the fewest bits, and
 * from full speed upwards the burst stops growing.
 */
using Derby.Content.Riders;
using static Derby.Content.Riders.ImpactEffects;

namespace Derby.Content.Tests.Riders;

public sealed class ImpactEffectsTests
{
    public static TheoryData<string, Func<float, Burst>, float, float, int, int> Kinds => new()
    {
        { "splash", Splash, SplashMinSpeed, SplashFullSpeed, SplashMinDrops, SplashMaxDrops },
        { "debris", Debris, DebrisMinSpeed, DebrisFullSpeed, DebrisMinBits, DebrisMaxBits },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_harder_impact_throws_more_faster_and_bigger_bits_up_to_a_limit_and_a_soft_one_nothing(
        string kind, Func<float, Burst> burst, float from, float full, int fewest, int most)
    {
        Assert.Equal(Burst.None, burst(0f));
        Assert.Equal(Burst.None, burst(from * 0.9f));
        // NaN compares false with every number, so a plain "below the minimum" check would let it
        // through.
        Assert.Equal(Burst.None, burst(float.NaN));
        Assert.Equal(fewest, burst(from).Count);
        Assert.Equal(most, burst(full).Count);
        Assert.Equal(burst(full), burst(full * 3f));

        // These speeds rise strictly only if full is more than 2 above from. Count is whole and
        // may tie between neighbours, while speed and size must grow.
        var speeds = new[] { from, from + 1f, (from + full) / 2f, full - 1f, full };
        for (int i = 1; i < speeds.Length; i++)
        {
            Burst softer = burst(speeds[i - 1]), harder = burst(speeds[i]);
            Assert.True(harder.Count >= softer.Count && harder.Speed > softer.Speed && harder.Size > softer.Size,
                $"{kind} at {speeds[i]} ({harder}) is not bigger than at {speeds[i - 1]} ({softer})");
        }
    }
}
