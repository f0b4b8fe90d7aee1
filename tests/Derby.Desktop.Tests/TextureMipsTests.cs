/*
 * Checks the mipmap arithmetic on small byte arrays, where one array holds the whole chain: the
 * full-size texels first, then each smaller level directly after. Fill reads the first level and
 * writes the rest in place. The last test compares textures painted in advance with the same ones
 * painted on demand.
 */
using Derby.Desktop.Rendering;

namespace Derby.Desktop.Tests;

public sealed class TextureMipsTests
{
    /// <summary>
    /// The chain counts the full size too: for 2 texels a side and 4 channels it is (4 + 1) * 4 =
    /// 20 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1, 4)]
    [InlineData(2, 4, 2, 20)]
    [InlineData(256, 4, 9, 349524)]
    [InlineData(256, 2, 9, 174762)]
    [InlineData(256, 1, 9, 87381)]
    public void A_square_of_a_power_of_two_has_a_level_per_halving_down_to_one_texel(int size, int channels, int levels, int chainBytes)
    {
        Assert.Equal(levels, TextureMips.LevelCount(size));
        Assert.Equal(chainBytes, TextureMips.ChainBytes(size, channels));
    }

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
        // Sixteen bytes of level 0, then four zeroed bytes for the single texel of level 1. With
        // 0, 1, 0, 0 the pairs give 1 and 0, and those give 1, where a plain mean of 0.25 would
        // round to 0.
        byte[] chain = [.. Texel(topLeft), .. Texel(topRight), .. Texel(bottomLeft), .. Texel(bottomRight), .. new byte[4]];
        TextureMips.Fill(chain, 2, 4);
        Assert.Equal(Texel(mean), chain[16..]);
    }

    [Fact]
    public void Each_channel_is_averaged_apart_from_the_others()
    {
        // Two channels a texel: the first shades 10, 20, 30, 40, the second is all 200 but one 0.
        byte[] chain = [10, 200, 20, 200, 30, 0, 40, 200, 0, 0];
        TextureMips.Fill(chain, 2, 2);
        // First channel: 10 and 20 give 15, 30 and 40 give 35, together 25. Second: 200 and 100
        // give 150.
        Assert.Equal([25, 150], chain[8..]);
    }

    [Fact]
    public void Each_level_follows_from_the_one_before_and_the_full_size_is_left_as_it_was()
    {
        // A 4×4 of four flat quarters: level 1 is the quarters, level 2 their mean.
        byte[] quarters = [10, 50, 90, 130];
        var chain = new byte[TextureMips.ChainBytes(4, 4)];
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            Texel(quarters[y / 2 * 2 + x / 2]).CopyTo(chain, (y * 4 + x) * 4);
        var level0 = chain[..64];
        TextureMips.Fill(chain, 4, 4);
        Assert.Equal(level0, chain[..64]);
        for (int q = 0; q < 4; q++) Assert.Equal(Texel(quarters[q]), chain[(64 + q * 4)..(68 + q * 4)]);
        // Level 2 starts at 64 + 16 = 80. The quarters pair to 30 and 110, whose mean is 70.
        Assert.Equal(Texel(70), chain[80..]);
    }

    [Fact]
    public void Textures_painted_ahead_are_the_textures_painted_on_the_spot()
    {
        TexturesAhead.Start();
        foreach (string name in ProceduralTextures.Names)
        {
            using var ahead = TexturesAhead.Take(name)!;
            var full = new byte[ProceduralTextures.Bytes(name)];
            ProceduralTextures.Paint(name, full);
            Assert.Equal(full, ahead.Pixels[..ProceduralTextures.Bytes(name)].ToArray());
        }
        Assert.Null(TexturesAhead.Take("no-such-texture"));
    }

    private static byte[] Texel(byte v) => [v, v, v, v];
}
