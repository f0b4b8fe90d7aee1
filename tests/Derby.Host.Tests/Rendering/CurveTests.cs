using Derby.Host.Rendering;

namespace Derby.Host.Tests.Rendering;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-5f, 10f)] // clamped before the first key
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)]
    [InlineData(2.75f, 27.5f)]
    [InlineData(3f, 30f)]
    [InlineData(99f, 30f)] // clamped after the last key
    public void A_linear_two_key_curve_is_a_straight_line_held_flat_outside(float t, float expected)
    {
        var curve = Curve.Linear(1f, 10f, 3f, 30f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]   // flat ends: the smooth step's midpoint
    [InlineData(2f, 0f, 0.75f)]  // steep start overshoots the middle: 0.5 + (2 - 0) / 8
    [InlineData(0f, 2f, 0.25f)]  // steep arrival lags behind
    [InlineData(1f, 1f, 0.5f)]   // slopes of the chord: a straight line
    public void Hermite_tangents_shape_the_middle_of_a_segment(float outTangent, float inTangent, float expectedMid)
    {
        var curve = new Curve(new Keyframe(0f, 0f, 0f, outTangent), new Keyframe(1f, 1f, inTangent, 0f));
        Assert.Equal(expectedMid, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Tangents_are_per_second_so_a_longer_segment_keeps_the_same_shape()
    {
        // The same line stretched over 4 s: slopes of 0.25 per second are the chord's.
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 0.25f), new Keyframe(4f, 1f, 0.25f, 0f));
        Assert.Equal(0.25f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Keys_added_out_of_order_are_evaluated_in_time_order()
    {
        var curve = new Curve();
        curve.AddKey(new Keyframe(2f, 20f, 10f, 10f));
        curve.AddKey(new Keyframe(0f, 0f, 10f, 10f));
        curve.AddKey(new Keyframe(1f, 10f, 10f, 10f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(15f, curve.Evaluate(1.5f), 4);
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }
}
