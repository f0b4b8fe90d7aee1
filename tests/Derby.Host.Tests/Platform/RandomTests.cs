using Derby.Host.Platform;

namespace Derby.Host.Tests.Platform;

public sealed class RandomTests
{
    private const int Draws = 20_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value(int min, int max)
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_end(int min, int max)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void Integer_draws_are_spread_evenly()
    {
        var random = new RandomSource(11);
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[random.Range(0, 10)]++;
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x80000000u, 0.5f)]
    public void The_unit_float_includes_both_ends(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.Unit(bits), 6);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e-7f)]
    [InlineData(2f, -2f)] // reversed: still between the two
    [InlineData(1e30f, 3e30f)]
    public void Float_ranges_include_both_ends_and_never_leave_the_range(float min, float max)
    {
        Assert.Equal(min, RandomSource.Between(min, max, 0f));
        Assert.Equal(max, RandomSource.Between(min, max, 1f));
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        var random = new RandomSource(5);
        for (int i = 0; i < Draws; i++) Assert.InRange(random.Range(min, max), lo, hi);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var first = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));

        a.Reseed(42);
        Assert.Equal(first[0], a.NextUInt());
        GameRandom.Seed(42);
        Assert.Equal(new RandomSource(42).Range(0, 1000), GameRandom.Range(0, 1000));
    }
}
