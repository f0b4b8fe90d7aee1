using Derby.Desktop.Rendering;

namespace Derby.Desktop.Tests;

public sealed class TextureMipsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(256, 9)]
    public void A_square_of_a_power_of_two_has_a_level_per_halving_down_to_one_texel(int size, int levels) =>
        Assert.Equal(levels, TextureMips.LevelCount(size));

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(255)]
    public void Other_sizes_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureMips.LevelCount(size));

    // Each pair across is averaged rounding up, then the two results: what the software GPU's own
    // mipmaps held, so that the picture stayed the same.
    [Theory]
    [InlineData(10, 20, 30, 40, 25)]
    [InlineData(0, 1, 0, 0, 1)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(255, 255, 255, 254, 255)]
    [InlineData(7, 7, 7, 7, 7)]
    public void A_texel_is_the_mean_of_the_two_by_two_under_it(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, byte mean)
    {
        var chain = TextureMips.Build([.. Texel(topLeft), .. Texel(topRight), .. Texel(bottomLeft), .. Texel(bottomRight)], 2);
        Assert.Equal(5 * 4, chain.Length);
        Assert.Equal(Texel(mean), chain[16..]);
    }

    [Fact]
    public void The_chain_holds_the_full_size_first_then_each_level_from_the_one_before()
    {
        // A 4×4 of four flat quarters: level 1 is the quarters, level 2 their mean.
        byte[] quarters = [10, 50, 90, 130];
        var level0 = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            Texel(quarters[y / 2 * 2 + x / 2]).CopyTo(level0, (y * 4 + x) * 4);
        var chain = TextureMips.Build(level0, 4);
        Assert.Equal(level0, chain[..64]);
        for (int q = 0; q < 4; q++) Assert.Equal(Texel(quarters[q]), chain[(64 + q * 4)..(68 + q * 4)]);
        Assert.Equal(Texel(70), chain[80..]);
    }

    [Fact]
    public void Textures_painted_ahead_are_the_textures_and_mipmaps_painted_on_the_spot()
    {
        TexturesAhead.Start();
        foreach (string name in ProceduralTextures.Names)
            Assert.Equal(TextureMips.Build(ProceduralTextures.Generate(name)!, ProceduralTextures.Size), TexturesAhead.Take(name));
        Assert.Null(TexturesAhead.Take("no-such-texture"));
    }

    private static byte[] Texel(byte v) => [v, v, v, v];
}
