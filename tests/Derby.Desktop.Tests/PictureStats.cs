namespace Derby.Desktop.Tests;

/// <summary>
/// What can be said of a picture's look without knowing what is in it: how many colours it has, how
/// much of its lower half (the ground) is made of flat blocks, and which hues cover a fair share of it.
/// A two-tone chessboard under smooth light is mostly flat blocks; textured ground almost never is.
/// </summary>
public static class PictureStats
{
    private const int Block = 8;
    /// <summary>A block is flat when no channel sum in it differs by more than this from another.</summary>
    private const int FlatRange = 18;
    private const int HueBins = 12;
    private const float MinSaturation = 0.15f;
    private const float MinValue = 0.15f;

    /// <summary>Distinct colours on a grid of every eighth pixel.</summary>
    public static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += Block)
        for (int x = 0; x < image.Width; x += Block)
        {
            var (r, g, b, _) = image[x, y];
            seen.Add((r, g, b));
        }
        return seen.Count;
    }

    /// <summary>The share of 8×8 blocks in the lower half whose pixels are all nearly the same.</summary>
    public static double FlatShareOfLowerHalf(PngImage image)
    {
        int flat = 0, total = 0;
        for (int by = image.Height / 2; by + Block <= image.Height; by += Block)
        for (int bx = 0; bx + Block <= image.Width; bx += Block)
        {
            int min = int.MaxValue, max = int.MinValue;
            for (int y = by; y < by + Block; y++)
            for (int x = bx; x < bx + Block; x++)
            {
                var (r, g, b, _) = image[x, y];
                int sum = r + g + b;
                min = Math.Min(min, sum);
                max = Math.Max(max, sum);
            }
            total++;
            if (max - min <= FlatRange) flat++;
        }
        return total == 0 ? 0 : (double)flat / total;
    }

    /// <summary>How many of twelve hue bins hold at least <paramref name="share"/> of the picture's coloured pixels.</summary>
    public static int HuesCovering(PngImage image, double share)
    {
        var bins = new int[HueBins];
        int pixels = 0;
        for (int y = 0; y < image.Height; y += 4)
        for (int x = 0; x < image.Width; x += 4)
        {
            pixels++;
            var (r, g, b, _) = image[x, y];
            float rf = r / 255f, gf = g / 255f, bf = b / 255f;
            float max = MathF.Max(rf, MathF.Max(gf, bf)), min = MathF.Min(rf, MathF.Min(gf, bf));
            if (max < MinValue || max - min < MinSaturation * max) continue;
            float d = max - min, hue;
            if (max == rf) hue = (gf - bf) / d;
            else if (max == gf) hue = 2f + (bf - rf) / d;
            else hue = 4f + (rf - gf) / d;
            hue = (hue / 6f + 1f) % 1f;
            bins[(int)(hue * HueBins) % HueBins]++;
        }
        return bins.Count(n => n >= share * pixels);
    }
}
