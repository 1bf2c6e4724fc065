/*
 * Checks Curve, which keeps keyframes in time order and interpolates between neighbours with cubic
 * Hermite segments. Outside the keys the nearest end value holds, and an infinite tangent turns a
 * segment into a step. Key order decides which segment a time falls into, so the editing tests
 * check both the order of the keys and the values that Evaluate returns.
 */
using TapSprint.Engine.Mathematics;

namespace TapSprint.Engine.Tests.Mathematics;

public class CurveTests
{
    // In tangent of the first key and out tangent of the last are decoys: Hermite must not read them.
    private static readonly Curve Sloped = new(
        new Keyframe(0f, 0f, 100f, 1f),
        new Keyframe(2f, 4f, 3f, -100f));

    /// <summary>
    /// At time 0.5 the segment is a quarter done. The out tangent adds 0.140625 * 2 * 1, the right
    /// value 0.15625 * 4 and the in tangent -0.046875 * 2 * 3, which sum to 0.625. The factor 2 is
    /// the duration; leaving it out would give a different curve.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.625f)]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 4f)]
    public void Hermite_uses_out_tangent_of_left_and_in_tangent_of_right_scaled_by_duration(float time, float expected) =>
        MathAssert.Near(expected, Sloped.Evaluate(time));

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(7f, 4f)]
    public void Outside_the_keys_the_end_values_hold(float time, float expected) =>
        Assert.Equal(expected, Sloped.Evaluate(time));

    /// <summary>
    /// Keys made from time and value alone have flat tangents. Time 1.5 is a quarter of the second
    /// segment, so the value is 1 - 2 * 0.15625 = 0.6875.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.6875f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, -0.6875f)]
    public void Each_segment_is_evaluated_between_its_own_keys(float time, float expected)
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, -1f));
        MathAssert.Near(expected, curve.Evaluate(time));
    }

    [Fact]
    public void Infinite_tangent_holds_the_left_value_until_the_next_key()
    {
        // Infinity on either side of the segment, with either sign, makes a step. The new value
        // applies from the next key's own time.
        var outStep = new Curve(new Keyframe(0f, 5f, 0f, float.PositiveInfinity), new Keyframe(1f, 10f));
        var inStep = new Curve(new Keyframe(0f, 5f), new Keyframe(1f, 10f, float.NegativeInfinity, 0f));
        Assert.Equal(5f, outStep.Evaluate(0.99f));
        Assert.Equal(10f, outStep.Evaluate(1f));
        Assert.Equal(5f, inStep.Evaluate(0.5f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new Keyframe(2f, 7f)).Evaluate(-100f));
        Assert.Equal(7f, new Curve(new Keyframe(2f, 7f)).Evaluate(100f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order()
    {
        var curve = new Curve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.time));
        // AddKey returns the index where the key landed: 0.5 goes between 0 and 1, so index 1.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        Assert.Equal(4, curve.AddKey(new Keyframe(3f, 30f)));
        Assert.Equal([0f, 0.5f, 1f, 2f, 3f], curve.Keys.Select(k => k.time));
        Assert.Equal(5, curve.Length);
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(3f, curve.EndTime);
    }

    [Fact]
    public void AddKey_refuses_a_second_key_at_the_same_time()
    {
        var curve = Curve.Linear(0f, 0f, 1f, 1f);
        // A refused key returns -1 and leaves the old one in place, so time 1 still gives 1 and
        // not 9.
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(2, curve.Length);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void RemoveKey_drops_a_key()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 0f));
        // With the peak gone, the curve runs flat between two zeros.
        curve.RemoveKey(1);
        Assert.Equal(0f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    [InlineData(1.9f, 3.8f)]
    public void Linear_factory_is_a_straight_line(float time, float expected) =>
        MathAssert.Near(expected, Curve.Linear(0f, 0f, 2f, 4f).Evaluate(time));

    [Fact]
    public void Factories_give_the_expected_shapes()
    {
        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        MathAssert.Near(0.15625f, ease.Evaluate(0.25f));
        MathAssert.Near(0.5f, ease.Evaluate(0.5f));
        Assert.All(ease.Keys, k => Assert.Equal(0f, k.outTangent + k.inTangent));

        var constant = Curve.Constant(0f, 5f, 3f);
        Assert.Equal(3f, constant.Evaluate(2.5f));
        Assert.Equal(3f, constant.Evaluate(-1f));

        // Equal start and end times have no slope, since the division would be by zero; a single
        // key with the start value remains.
        var degenerate = Curve.Linear(1f, 2f, 1f, 9f);
        Assert.Equal(1, degenerate.Length);
        Assert.Equal(2f, degenerate.Evaluate(1f));
    }

    [Fact]
    public void Reversed_linear_curve_descends()
    {
        var curve = Curve.Linear(1f, 10f, 3f, 0f);
        MathAssert.Near(7.5f, curve.Evaluate(1.5f));
        // The slope is (0 - 10) / (3 - 1) = -5, so half a unit after the start the value is 7.5.
        Assert.All(curve.Keys, k => Assert.Equal(-5f, k.inTangent));
    }
}
