/*
 * Checks the Adler-32 sum against known values, and checks that the sums of two neighbouring runs
 * can be joined into the sum of the whole.
 */
using System.Text;
using Derby.Desktop.Window;

namespace Derby.Desktop.Tests;

/// <summary>
/// Worked for "a" (97): the low half is 1 + 97 = 98 and the high half 0 + 98, giving 0x00620062.
/// </summary>
public sealed class Adler32Tests
{
    // Known sums, and runs long enough that the sums must be reduced part-way.
    [Theory]
    [InlineData("", 0x00000001u)]
    [InlineData("a", 0x00620062u)]
    [InlineData("Wikipedia", 0x11E60398u)]
    public void A_text_sums_to_its_known_checksum(string text, uint expected) =>
        Assert.Equal(expected, Adler32.Add(Adler32.Start, Encoding.ASCII.GetBytes(text)));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 9)]
    [InlineData(3, 70_000)]
    [InlineData(70_000, 200_000)]
    public void Two_runs_joined_sum_as_the_whole(int firstLength, int secondLength)
    {
        var bytes = new byte[firstLength + secondLength];
        // Seeded by the total length, so a case sees the same bytes on every run.
        new Random(firstLength + secondLength).NextBytes(bytes);
        bytes.AsSpan(0, Math.Min(firstLength, 6000)).Fill(255); // the largest bytes, for the longest runs' overflow
        uint first = Adler32.Add(Adler32.Start, bytes.AsSpan(0, firstLength));
        // Starts afresh, not from the first sum; Combine needs the second length to join them.
        uint second = Adler32.Add(Adler32.Start, bytes.AsSpan(firstLength));
        Assert.Equal(Adler32.Add(Adler32.Start, bytes), Adler32.Combine(first, second, secondLength));
    }
}
