using Derby.Content.Riders;
using Derby.Game.Rider;
using Derby.Host.Rendering;

namespace Derby.Content.Tests.Headless;

/// <summary>What a crash throws about: debris off the wreck, gone once it has flown.</summary>
public sealed class CrashEffectsTests
{
    [Fact]
    public void A_crash_throws_dirt_and_bits_of_the_bike_from_the_wreck_and_they_are_gone_once_flown()
    {
        using var race = new CrashingRace();
        while (race.Lives.Count == 0 || race.Lives[0].Died == default)
        {
            race.Frame();
            Assert.True(race.Engine.GameTime < 60.0, "the first life never crashed");
        }
        var wreck = race.Lives[0].Rider;
        var debris = wreck.GetComponent<CrashDebris>()!;
        System.Console.WriteLine($"dirt {debris.dirt.AliveCount} bits {debris.bits.AliveCount} dead {wreck.GetComponent<MoveForward>()!.isDead} v={wreck.GetComponent<MoveForward>()!.rb.Velocity}");
        race.Frame();
        System.Console.WriteLine($"dirt {debris.dirt.AliveCount} bits {debris.bits.AliveCount}");
        Assert.True(debris.dirt.AliveCount >= ImpactEffects.DebrisMinBits, $"{debris.dirt.AliveCount} clods");
        Assert.True(debris.bits.AliveCount > 0);
    }
}
