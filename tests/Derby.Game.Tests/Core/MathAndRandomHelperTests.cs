/*
 * Checks the numeric, random, list, layer-mask and vector helpers of the game's core. The
 * constructor seeds GameRandom, and xUnit builds a new instance for each test case, so a case does
 * not depend on which ones ran before it. Tests of random helpers draw many times and compare the
 * set of results with the full expected range, while the other helpers are checked against worked
 * values.
 */
using System.Numerics;
using Derby.Game.Core;
using Derby.Game.Core.Common;
using Derby.Host.Platform;

namespace Derby.Game.Tests.Core;

public sealed class MathAndRandomHelperTests
{
    /// <summary>
    /// Large enough that every value of the three-wide ranges used here is practically certain to
    /// turn up, which the tests comparing whole sets rely on.
    /// </summary>
    private const int Draws = 2000;

    public MathAndRandomHelperTests() => GameRandom.Seed(1234);

    /// <summary>
    /// The output is oMin + (v - iMin) / (iMax - iMin) * (oMax - oMin). In the first row 2.5 lies
    /// 1.25 of the way through 0..2, giving 10 - 12.5 = -2.5, outside the output range. The last
    /// two rows run the input range backwards: 0 in 3..1 lies at 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 10f, 0f, 2.5f, -2.5f)]
    [InlineData(1f, 5f, 0.25f, 4f, 3f, 2.125f)]
    [InlineData(0f, 1f, 0f, 10f, -1f, -10f)]
    [InlineData(3f, 1f, 0f, 1f, 2f, 0.5f)]
    [InlineData(3f, 1f, 0f, 1f, 0f, 1.5f)]
    public void RemapValues_is_linear_and_unclamped(float iMin, float iMax, float oMin, float oMax, float v, float expected) =>
        Assert.Equal(expected, Utility.RemapValues(iMin, iMax, oMin, oMax, v), 5);

    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f)]
    [InlineData(2f, 6f, 1.5f, 8f)]
    [InlineData(2f, 6f, -0.5f, 0f)]
    public void LerpCustom_and_InverseLerpCUstom_undo_each_other_outside_the_range_too(float a, float b, float t, float v)
    {
        // For t = 1.5 the lerp gives 2 + 1.5 * 4 = 8, and the inverse gives (8 - 2) / 4 = 1.5;
        // clamping in either one would break the pair.
        Assert.Equal(v, Utility.LerpCustom(a, b, t), 5);
        Assert.Equal(t, Utility.InverseLerpCUstom(a, b, v), 5);
    }

    [Fact]
    public void ShuffleArray_is_a_permutation_fixed_by_its_seed()
    {
        // Builds a new array per call, so the comparisons hold even if a shuffle works in place.
        int[] Fresh() => Enumerable.Range(0, 20).ToArray();
        var first = Utility.ShuffleArray(Fresh(), 77);
        var again = Utility.ShuffleArray(Fresh(), 77);
        var other = Utility.ShuffleArray(Fresh(), 78);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.NotEqual(Fresh(), first);
        // Sorting undoes the shuffle, so getting 0..19 back proves that nothing was lost or
        // doubled.
        Assert.Equal(Fresh(), first.Order());
        Assert.Equal(["only"], Utility.ShuffleArray(["only"], 5));
        Assert.Empty(Utility.ShuffleArray(Array.Empty<int>(), 5));
    }

    [Fact]
    public void Shuffle_is_a_permutation_that_reaches_every_position()
    {
        var seenFirst = new HashSet<int>();
        // With even odds, one given value stays out of first place in all 200 rounds with a chance
        // of 0.75 to the power 200, so a missing value means a biased shuffle.
        for (int i = 0; i < 200; i++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            Assert.Same(list, list.Shuffle());
            Assert.Equal([0, 1, 2, 3], list.Order());
            seenFirst.Add(list[0]);
        }
        Assert.Equal(4, seenFirst.Count);
    }

    [Theory]
    [InlineData(1.9f, 4.2f, 1, 3)]
    [InlineData(-2.7f, 1.5f, -2, 0)]
    [InlineData(3f, 3.9f, 3, 3)]
    public void RandomInt_truncates_both_ends_and_excludes_the_upper_one(float x, float y, int lowest, int highest)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(new Vector2(x, y).RandomInt());
        // Truncation goes towards zero: -2.7 and 1.5 become -2 and 1, so the picks are -2..0,
        // where rounding down would also give -3. For 3 and 3.9 both ends become 3, and the empty
        // range still yields 3.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Fact]
    public void Float_picks_stay_inside_their_ranges_including_the_ends()
    {
        for (int i = 0; i < Draws; i++)
        {
            float r = new Vector2(-1f, 2f).Random();
            Assert.InRange(r, -1f, 2f);
            var v = new Vector3(9f, 4f, 5f).RandomizeX(0.5f);
            // X starts at 9, so a result within 0.5 of zero shows that X is replaced, not offset.
            Assert.InRange(v.X, -0.5f, 0.5f);
            Assert.Equal((4f, 5f), (v.Y, v.Z));
        }
        Assert.Equal(3f, new Vector2(3f, 3f).Random());
    }

    [Fact]
    public void Random_elements_come_from_the_list_with_their_index()
    {
        string[] names = ["a", "b", "c"];
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            var pick = names.GetRandomElementWithId(out int id);
            Assert.Equal(names[id], pick);
            Assert.Contains(names.GetRandomElement(), names);
            seen.Add(Utility.GetRandomIndex(names));
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void Picking_from_an_empty_list_fails_with_the_content_message()
    {
        var empty = new List<int>();
        Assert.Equal("Provided list is empty.", Assert.Throws<InvalidOperationException>(() => empty.GetRandomElement()).Message);
        Assert.Equal("Provided list is empty.", Assert.Throws<InvalidOperationException>(() => empty.GetRandomElementWithId(out _)).Message);
    }

    /// <summary>
    /// The list is a, b, a, b, so "b" must give 1 and not 3. The new string is a separate instance,
    /// which makes the search depend on equal text rather than on the same reference.
    /// </summary>
    [Theory]
    [InlineData("b", 1)]
    [InlineData("a", 0)]
    [InlineData("z", -1)]
    public void GetIndexOf_finds_the_first_equal_element(string item, int expected) =>
        Assert.Equal(expected, new List<string> { "a", "b", "a", "b" }.GetIndexOf(new string(item)));

    /// <summary>
    /// A shift count for an int uses only its low five bits, so layer 35 tests bit 3 and layer -1
    /// tests bit 31, the one bit set in int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 0b1, true)]
    [InlineData(3, 0b1000, true)]
    [InlineData(3, 0b0111, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(35, 0b1000, true)]
    [InlineData(-1, int.MinValue, true)]
    [InlineData(5, ~0, true)]
    [InlineData(5, 0, false)]
    public void IsInMask_tests_the_layer_bit_modulo_32(int layer, int mask, bool expected) =>
        Assert.Equal(expected, RandomExtension.IsInMask(layer, mask));

    [Fact]
    public void Projections_normalize_the_direction_unless_told_it_is_normalized()
    {
        var point = new Vector3(3f, 4f, 5f);
        Assert.Equal(new Vector3(0f, 4f, 0f), new Vector3(0f, 10f, 0f).NearestPointOnAxis(point));
        // Taken as already normalized, the length of 10 counts twice: the dot product is 40, and
        // 40 * 10 = 400.
        Assert.Equal(new Vector3(0f, 400f, 0f), new Vector3(0f, 10f, 0f).NearestPointOnAxis(point, isNormalized: true));
        // Relative to the line's point (1, 0, 1) the target is (2, 4, 4). Its projection is (0, 4,
        // 0) although the direction points down, and adding the line's point gives (1, 4, 1).
        Assert.Equal(new Vector3(1f, 4f, 1f), new Vector3(0f, -2f, 0f).NearestPointOnLine(point, new Vector3(1f, 0f, 1f)));
        // Height is ignored: only 3 along X and 4 along Z count, which gives 5.
        Assert.Equal(5f, new Vector3(0f, 100f, 0f).DistanceFlat(new Vector3(3f, -7f, 4f)), 5);
    }

    [Fact]
    public void Two_dimensional_WithZ_lifts_the_vector_into_3d() =>
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector2(1f, 2f).WithZ(3f));
}
