/*
 * Checks the sound rules by comparing results for neighbouring inputs, so the tuning may change as
 * long as its direction holds. The tests call SoundRules directly, with no mixer or engine. Only
 * silence and the pedalling ratio are tied to numbers.
 */
using Derby.Content.Sounds;

namespace Derby.Content.Tests.Sounds;

public sealed class SoundRulesTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_stopped_wheel_is_silent(float speed) => Assert.Equal(0f, SoundRules.Pedalling(speed).Volume);

    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(10f, 20f)]
    [InlineData(20f, 40f)]
    public void The_pedalling_rate_follows_the_wheel_speed(float slower, float faster)
    {
        // Pedalling returns the volume first and the rate second; the slower call's volume is
        // dropped, so loudness is asserted only for the faster wheel.
        var (_, low) = SoundRules.Pedalling(slower);
        var (volume, high) = SoundRules.Pedalling(faster);
        // Twice the wheel speed, twice the ticks per second.
        Assert.Equal(2f * low, high, 4);
        Assert.True(volume > 0f);
    }

    [Fact]
    public void Wind_rises_with_speed_and_is_louder_in_the_air()
    {
        // Each comparison changes one input: the speed on the ground, then the grounded flag at
        // 60.
        Assert.True(SoundRules.Wind(60f, grounded: true).Volume > SoundRules.Wind(30f, grounded: true).Volume);
        Assert.True(SoundRules.Wind(60f, grounded: false).Volume > SoundRules.Wind(60f, grounded: true).Volume);
        Assert.Equal(0f, SoundRules.Wind(0f, grounded: false).Volume);
    }

    [Fact]
    public void A_longer_flight_lands_louder_and_lower()
    {
        // The two inputs come from the tuning itself, so the test also fails if these constants
        // are made equal.
        var light = SoundRules.Landing(SoundTuning.LandingMinAir);
        var heavy = SoundRules.Landing(SoundTuning.LandingHeavyAir);
        Assert.True(heavy.Volume > light.Volume);
        Assert.True(heavy.Pitch < light.Pitch);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    public void The_chime_rises_with_the_flip_count(int fewer, int more) =>
        Assert.True(SoundRules.ChimePitch(more) > SoundRules.ChimePitch(fewer));

    [Fact]
    public void Finale_taps_rise_as_the_gauge_rises() =>
        Assert.True(SoundRules.FinaleTapPitch(0.8f) > SoundRules.FinaleTapPitch(0.2f));
}
